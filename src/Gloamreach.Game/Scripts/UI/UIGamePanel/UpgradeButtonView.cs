using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// The parts of an upgrade option button both choice panels share: the line's icon, its description label and
/// the pairing hint that points out a partner line already taken.
/// </summary>
public sealed class UpgradeButtonView
{
    public UpgradeButtonView(GameObject button)
    {
        Button = button.GetComponent<Button>();
        Icon = button.Transform.Find(Ids.Widgets.Icon)?.GameObject.GetComponent<Image>();
        Description = button.GetComponentInChildren<Text>(includeInactive: true);
        Level = button.Transform.Find(Ids.Widgets.Level)?.GameObject.GetComponent<Text>();
        var hint = button.Transform.Find(Ids.Widgets.PairedUpgradeName);
        PairedHint = hint?.GameObject;
        PairedHintText = hint?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        PairedHintIcon = hint?.Find(Ids.Widgets.Icon)?.GameObject.GetComponent<Image>();
    }

    public Button? Button { get; }
    public Image? Icon { get; }
    public Text? Description { get; }
    /// <summary>The level the line goes from and to ("Lv 3 → 4"), or that it is new.</summary>
    public Text? Level { get; }
    public GameObject? PairedHint { get; }
    public Text? PairedHintText { get; }
    public Image? PairedHintIcon { get; }

    /// <summary>
    /// Sets up an option of a choice window: the line's icon; a click takes its next level and tells the flow the
    /// choice is made (which closes the window); the button shows exactly while the line is offered, with its next
    /// level's text and the pairing hint. <paramref name="instead"/> may claim a click for something else (the
    /// level-up window's banish), and the line is then not taken.
    /// </summary>
    public static UpgradeButtonView SetUpOption(GameObject button, ExpUpgradeItem item, ExpUpgradeSystem upgrades, SpriteAtlas? icons, Action chosen, Func<ExpUpgradeItem, bool>? instead = null)
    {
        var view = new UpgradeButtonView(button);
        if (view.Icon != null) view.Icon.Sprite = icons?.GetSprite(item.IconName);
        view.Button?.OnClick.Register(() =>
        {
            if (instead != null && instead(item)) return;
            // An offer from an older roll may name a line that has since been finished; it is not taken past its top.
            if (!item.UpgradeFinish) item.Upgrade();
            AudioPlayer.PlaySound(Ids.Sounds.AbilityLevelUp);
            chosen();
        });
        item.Visible.RegisterWithInitValue(visible =>
        {
            if (!visible) { button.Hide(); return; }
            view.ShowDescription(item);
            button.Show();
            view.UpdatePairedHint(item, upgrades, icons);
        }).UnRegisterWhenGameObjectDestroyed(button);
        Texts.Language.Register(_ =>
        {
            if (!item.Visible.Value) return;
            view.ShowDescription(item);
            view.UpdatePairedHint(item, upgrades, icons);
        }).UnRegisterWhenGameObjectDestroyed(button);
        return view;
    }

    public void ShowDescription(ExpUpgradeItem item)
    {
        if (Description != null) Description.Value = item.Description;
        if (Level == null) return;
        int level = item.CurrentLevel.Value;
        Level.Value = level == 0 ? Texts.Get("upgrade.card.new") : Texts.Format("upgrade.card.level", level, level + 1);
    }

    /// <summary>Shows the hint when this line is not taken yet and its partner line is.</summary>
    public void UpdatePairedHint(ExpUpgradeItem item, ExpUpgradeSystem upgrades, SpriteAtlas? icons)
    {
        if (PairedHint == null) return;
        if (upgrades.Pairs.TryGetValue(item.Key, out var partnerKey)
            && upgrades.Dictionary.TryGetValue(partnerKey, out var partner)
            && partner.CurrentLevel.Value >= 1
            && item.CurrentLevel.Value == 0)
        {
            // The Chinese hint has always named the partner by its identifier; the English one names it as shown.
            if (PairedHintText != null) PairedHintText.Value = Texts.Format("levelup.paired", partner.Key, partner.Name);
            PairedHint.SetActive(true);
            if (PairedHintIcon != null) PairedHintIcon.Sprite = icons?.GetSprite(partner.IconName);
        }
        else PairedHint.SetActive(false);
    }
}
