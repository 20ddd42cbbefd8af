using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The key-value store as the meta-progression services use it; booleans are kept as the integers 1 and 0.</summary>
internal class SaveSystem : AbstractService
{
    static IKeyValueStore Store => KeyValueStore.Current;

    public void SaveBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the stored integer is 1, so any other stored number reads as false.</summary>
    public bool LoadBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SaveInt(string key, int value) => Store.SetInt(key, value);

    public int LoadInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public void SavString(string key, string value) => Store.SetString(key, value);

    public string LoadString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    protected override void OnInit() { }
}
