namespace Gloamreach;

/// <summary>A service that stores and restores its own state.</summary>
public interface ICanSave
{
    void Save();

    void Load();
}
