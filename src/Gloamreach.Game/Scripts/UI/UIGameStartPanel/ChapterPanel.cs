using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Pick a chapter: the first <c>UnlockChapterLevel</c> buttons can be pressed; a press loads its battle.</summary>
public class ChapterPanel : Component
{
    readonly ResLoader mLoader = ResourceLoader.Allocate();

    public Button[] levelSelectButtons = Array.Empty<Button>();
    public Image? Root;
    public Prefab? BtnChapterItemTemplate;
    public Image? Icon;
    public Image? Unlocksword;
    public Button? BtnClose;
    public RectTransform? Level;
    public Button? Cpt1;
    public Button? Cpt2;
    public Button? Cpt3;
    public Button? Cpt4;

    bool mBound;

    protected override void OnEnable()
    {
        RefreshButtons();
        if (mBound) return;
        mBound = true;
        BindChapter(Cpt1, 1);
        BindChapter(Cpt2, 2);
        BindChapter(Cpt3, 3);
        BindChapter(Cpt4, 4);
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound("ButtonClick");
            GameObject.Hide();
        });
    }

    void RefreshButtons()
    {
        var buttons = new List<Button>();
        if (Level != null)
            foreach (var child in Level.Transform.Children)
            {
                var button = child.GameObject.GetComponent<Button>();
                if (button != null) buttons.Add(button);
            }
        levelSelectButtons = buttons.ToArray();
        foreach (var button in levelSelectButtons) button.Interactable = false;
        int n = Math.Min(Global.UnlockChapterLevel.Value, levelSelectButtons.Length);
        for (int i = 0; i < n; i++)
        {
            levelSelectButtons[i].Interactable = true;
            // Whatever marks a chapter as locked is drawn as its button's children.
            foreach (var child in levelSelectButtons[i].Transform.Children.ToArray()) Objects.Destroy(child.GameObject);
        }
    }

    void BindChapter(Button? button, int chapter)
    {
        button?.OnClick.Register(() =>
        {
            Scenes.Load(BattleScene.NameOf(chapter));
            GameObject.Hide();
            UIKit.ClosePanel<UIGameStartPanel>();
            Global.CurrentChapterLevel.Value = chapter;
        });
    }

    protected override void OnDestroy() => mLoader.Recycle();
}
