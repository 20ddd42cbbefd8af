/*
 * Adds one experience when the inherited flight comes within 1 unit of the character.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public class Exp : PowerUp
{
    public override void Execute()
    {
        AudioPlayer.PlaySound(Ids.Sounds.Exp);
        Global.Exp.Value += 1;
        RunStats.Of(GameObject.World)?.AddPickup(GatheredPickup.Exp);
        Objects.Destroy(GameObject);
    }
}
