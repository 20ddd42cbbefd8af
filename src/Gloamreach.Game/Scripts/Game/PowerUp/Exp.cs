using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public class Exp : PowerUp
{
    public override void Execute()
    {
        AudioPlayer.PlaySound("Exp");
        Global.Exp.Value += 1;
        Objects.Destroy(GameObject);
    }
}
