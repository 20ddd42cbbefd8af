using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public class Coin : PowerUp
{
    public override void Execute()
    {
        AudioPlayer.PlaySound("Coin");
        Global.Coin.Value += 1;
        Objects.Destroy(GameObject);
    }
}
