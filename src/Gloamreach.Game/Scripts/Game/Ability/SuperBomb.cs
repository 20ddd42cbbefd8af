using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The bomb's super form: an explosion every 15 seconds of play while the flag is on.</summary>
internal class SuperBomb : Component
{
    public float mCurrentSeconds;

    protected override void Update()
    {
        if (!Global.SuperBomb.Value) return;
        mCurrentSeconds += Time.DeltaTime;
        if (mCurrentSeconds <= 15f) return;
        mCurrentSeconds = 0;
        Bomb.Execute();
    }
}
