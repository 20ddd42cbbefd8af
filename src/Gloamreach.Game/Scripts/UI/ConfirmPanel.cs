using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>A question in a window of its own, answered once: the yes button does the thing, the no button leaves it.</summary>
public class ConfirmPanel : Component
{
    internal Text? Message;
    public Button? BtnYes;
    internal Button? BtnNo;

    /// <summary>Binds the two answers; each hides the question and plays the click.</summary>
    public void Bind(Action yes, Action no)
    {
        BtnYes?.OnClick.Register(() => Answer(yes));
        BtnNo?.OnClick.Register(() => Answer(no));
    }

    void Answer(Action then)
    {
        AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        GameObject.Hide();
        then();
    }
}
