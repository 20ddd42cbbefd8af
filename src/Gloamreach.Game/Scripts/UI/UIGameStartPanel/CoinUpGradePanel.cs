/*
 * Sells permanent upgrades for coins: Start shows the balance and passes each unfinished item to
 * AddButton. From then on each button follows three sources: the language for its label, the
 * item's change event for its visibility and the coin balance for whether it can be pressed. A
 * click only calls the item's Upgrade and plays a sound, leaving the button's look to those
 * subscriptions.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Buy permanent upgrades: one button per unbought level, the next level of each line visible, pressable while affordable.</summary>
internal class CoinUpGradePanel : Component
{
    internal Button? BtnClose;
    internal Text? CoinText;
    internal RectTransform? CoinUpGradeItemRoot;
    internal Prefab? BtnUpgradeItemTemplate;

    protected override void Start()
    {
        Global.Coin.RegisterWithInitValue(_ => ShowCoins()).UnRegisterWhenGameObjectDestroyed(this);
        Texts.Language.Register(_ => ShowCoins()).UnRegisterWhenGameObjectDestroyed(this);
        if (BtnUpgradeItemTemplate != null && CoinUpGradeItemRoot != null)
            foreach (var item in Global.Interface.GetService<CoinUpgradeSystem>().Items)
                if (!item.UpgradeFinish) AddButton(item);
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
            GameObject.Hide();
        });
    }

    void ShowCoins()
    {
        if (CoinText != null) CoinText.Value = Texts.Format("coins.balance", Global.Coin.Value);
    }

    /// <summary>
    /// Start checks the template and the root for null before calling this, which the
    /// null-forgiving operators below rely on.
    /// </summary>
    void AddButton(CoinUpgradeItem item)
    {
        var copy = Objects.Instantiate(BtnUpgradeItemTemplate!, CoinUpGradeItemRoot!.Transform);
        copy.SetActive(false);
        var button = copy.GetComponent<Button>()!;
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
            Texts.Language.RegisterWithInitValue(_ => label.Value = Texts.Format("coins.item", item.Description, item.Price)).UnRegisterWhenGameObjectDestroyed(copy);
        button.OnClick.Register(() =>
        {
            item.Upgrade();
            AudioPlayer.PlaySound(Ids.Sounds.AbilityLevelUp);
        });
        item.OnChanged.Register(() => copy.SetActive(item.ConditionCheck())).UnRegisterWhenGameObjectDestroyed(copy);
        // Register waits for the next change, so the condition is applied once by hand.
        copy.SetActive(item.ConditionCheck());
        Global.Coin.RegisterWithInitValue(coin =>
        {
            // At a price of 50, 50 coins enable the button and 49 do not.
            if (!GameObject.IsDestroyed) button.Interactable = coin >= item.Price;
        }).UnRegisterWhenGameObjectDestroyed(copy);
    }
}
