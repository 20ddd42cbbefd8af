using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Health: only starts flying while the character is hurt; at full health it stays where it lies.</summary>
public class HP : PowerUp
{
    protected override bool CanStartFlying() => Global.HP.Value != Player.RunMaxHealth;

    public override void Execute()
    {
        AudioPlayer.PlaySound(Ids.Sounds.HP);
        Global.HP.Value += 1;
        RunStats.Of(GameObject.World)?.AddPickup(GatheredPickup.HP);
        Objects.Destroy(GameObject);
    }
}
