namespace Gloamreach;

/// <summary>A service that stores and restores its own state.</summary>
internal interface ICanSave
{
    void Save();

    void Load();
}
