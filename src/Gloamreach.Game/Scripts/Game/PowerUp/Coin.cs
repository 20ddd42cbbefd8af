/*
 * Adds one coin when the inherited flight comes within 1 unit of the character.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public class Coin : PowerUp
{
    public override void Execute()
    {
        AudioPlayer.PlaySound(Ids.Sounds.Coin);
        Global.AddCoins(1);
        RunStats.Of(GameObject.World)?.AddPickup(GatheredPickup.Coin);
        Objects.Destroy(GameObject);
    }
}
