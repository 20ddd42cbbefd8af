using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Buy permanent upgrades: one button per unbought level, the next level of each line visible, pressable while affordable.</summary>
public class CoinUpGradePanel : Component
{
    public Button? BtnClose;
    public Text? CoinText;
    public RectTransform? CoinUpGradeItemRoot;
    public Prefab? BtnUpgradeItemTemplate;

    protected override void Start()
    {
        Global.Coin.RegisterWithInitValue(coin =>
        {
            if (CoinText != null) CoinText.Value = "金币：" + coin;
        }).UnRegisterWhenGameObjectDestroyed(this);
        if (BtnUpgradeItemTemplate != null && CoinUpGradeItemRoot != null)
            foreach (var item in Global.Interface.GetService<CoinUpgradeSystem>().Items)
                if (!item.UpgradeFinish) AddButton(item);
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound("ButtonClick");
            GameObject.Hide();
        });
    }

    void AddButton(CoinUpgradeItem item)
    {
        var copy = Objects.Instantiate(BtnUpgradeItemTemplate!, CoinUpGradeItemRoot!.Transform);
        copy.SetActive(false);
        var button = copy.GetComponent<Button>()!;
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = item.Description + string.Format("{0}金币", item.Price);
        button.OnClick.Register(() =>
        {
            item.Upgrade();
            AudioPlayer.PlaySound("AbilityLevelUp");
        });
        item.OnChanged.Register(() => copy.SetActive(item.ConditionCheck())).UnRegisterWhenGameObjectDestroyed(copy);
        copy.SetActive(item.ConditionCheck());
        Global.Coin.RegisterWithInitValue(coin =>
        {
            if (!GameObject.IsDestroyed) button.Interactable = coin >= item.Price;
        }).UnRegisterWhenGameObjectDestroyed(copy);
    }
}
