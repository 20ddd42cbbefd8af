namespace Gloamreach.Framework;

/// <summary>Runs a callback when it begins and is done at once.</summary>
public sealed class CallbackAction : TimedAction
{
    readonly Action mCallback;

    internal CallbackAction(Action callback) { mCallback = callback ?? throw new ArgumentNullException(nameof(callback)); }

    internal override bool Begin()
    {
        mCallback();
        return true;
    }

    internal override bool Tick(float deltaTime, int frames) => true;
}
