using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>A label that shows the text under its key, in whichever language the game speaks, and follows a switch at once.</summary>
internal sealed class LocalizedText : Component
{
    public string Key = "";

    Text? mText;

    protected override void Awake()
    {
        mText = GetComponent<Text>();
        Texts.Language.RegisterWithInitValue(_ => Refresh()).UnRegisterWhenGameObjectDestroyed(this);
    }

    public void Refresh()
    {
        if (mText != null && Key.Length > 0) mText.Value = Texts.Get(Key);
    }
}
