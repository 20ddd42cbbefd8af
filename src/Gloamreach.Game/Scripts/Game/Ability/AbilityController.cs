/*
 * Links unlock flags to ability objects for one run. Start subscribes an object to each flag,
 * upgrades one random weapon, then rolls the upgrades, so the roll sees the starting weapon
 * already upgraded.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>Switches each ability on when its unlock flag turns true, and gives every run one random starting weapon.</summary>
public class AbilityController : Component
{
    internal GameObject? SimpleSword;
    internal GameObject? RotateSword;
    internal GameObject? SimpleAxe;
    internal GameObject? SimpleKnife;
    internal GameObject? BasketlBallAbility;
    internal GameObject? SuperBomb;

    protected override void Start()
    {
        ActivateWhen(Global.SimpleSwordUnlocked, SimpleSword);
        ActivateWhen(Global.SimpleKnifeUnlocked, SimpleKnife);
        ActivateWhen(Global.RotateSwordUnlocked, RotateSword);
        ActivateWhen(Global.BasketBallUnlocked, BasketlBallAbility);
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        var weapons = upgrades.Items.Where(item => item.IsWeapon).ToList();
        // The upper bound is exclusive, so the index stays inside the list; with no weapons the
        // run starts without one.
        if (weapons.Count > 0) weapons[GameRandom.Range(0, weapons.Count)].Upgrade();
        ActivateWhen(Global.SuperBomb, SuperBomb);
        upgrades.Roll();
    }

    void ActivateWhen(ObservableValue<bool> flag, GameObject? ability)
    {
        // The handler also runs at once with the current value, so a flag that is already true
        // still activates its object. A flag going false switches nothing off.
        flag.RegisterWithInitValue(on =>
        {
            if (on && ability != null && !ability.IsDestroyed) ability.SetActive(true);
        }).UnRegisterWhenGameObjectDestroyed(this);
    }
}
