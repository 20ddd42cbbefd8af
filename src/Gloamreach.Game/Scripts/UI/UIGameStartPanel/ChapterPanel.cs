using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// Pick a chapter: the first <c>UnlockChapterLevel</c> buttons can be pressed; a press loads its battle. Each button
/// is a picture of its chapter's ground with the chapter's name, its land and its length. Below them the endless
/// battle, open once chapter 3 is won, shows the chosen hero's best.
/// </summary>
internal class ChapterPanel : Component
{
    readonly ResLoader mLoader = ResourceLoader.Allocate();

    internal Button[] levelSelectButtons = Array.Empty<Button>();
    internal Image? Root;
    internal Prefab? BtnChapterItemTemplate;
    internal Image? Icon;
    internal Image? Unlocksword;
    internal Button? BtnClose;
    internal RectTransform? Level;
    internal Button? Cpt1;
    internal Button? Cpt2;
    internal Button? Cpt3;
    internal Button? Cpt4;
    internal Button? CptEndless;
    internal Text? EndlessBest;

    bool mBound;

    protected override void OnEnable()
    {
        RefreshButtons();
        MarkLastChosen();
        ShowChapters();
        RefreshEndless();
        if (mBound) return;
        mBound = true;
        Texts.Language.Register(_ =>
        {
            ShowChapters();
            ShowEndlessBest();
        }).UnRegisterWhenGameObjectDestroyed(this);
        BindChapter(Cpt1, 1);
        BindChapter(Cpt2, 2);
        BindChapter(Cpt3, 3);
        BindChapter(Cpt4, 4);
        BindEndless();
        BtnClose?.OnClick.Register(() =>
        {
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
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

    /// <summary>
    /// The chapter last chosen takes the focus when the panel opens, so a player back from a battle starts the same one
    /// again with one press; a chapter since locked leaves it to the first.
    /// </summary>
    void MarkLastChosen()
    {
        var buttons = ChapterButtons();
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is { } button) button.IsDefaultFocus = i + 1 == Global.CurrentChapterLevel.Value;
    }

    Button?[] ChapterButtons() => new[] { Cpt1, Cpt2, Cpt3, Cpt4 };

    /// <summary>Each chapter's name, land and length in minutes, on its button.</summary>
    void ShowChapters()
    {
        var lengths = GameObject.World.FindFirst<GameStartController>()?.ChapterSeconds ?? Array.Empty<int>();
        var buttons = ChapterButtons();
        for (int i = 0; i < buttons.Length; i++)
        {
            var label = buttons[i]?.GetComponent<Text>();
            if (label == null) continue;
            int chapter = i + 1;
            string length = i < lengths.Length ? Texts.Format("chapter.length", (int)MathF.Round(lengths[i] / 60f)) : "";
            label.Value = Texts.Format("chapter.card", Texts.Get(ChapterSystem.NameKey(chapter)), Texts.Get($"chapter.land.{chapter}"), length);
        }
    }

    void RefreshEndless()
    {
        if (CptEndless == null) return;
        bool open = Global.Interface.GetService<EndlessSystem>().Unlocked.Value;
        CptEndless.Interactable = open;
        if (open && CptEndless.Transform.Find(Ids.Widgets.Locked) is { } locked) Objects.Destroy(locked.GameObject);
        ShowEndlessBest();
    }

    /// <summary>The chosen hero's best, once the mode is open; the lock's line stands there before.</summary>
    void ShowEndlessBest()
    {
        if (EndlessBest == null) return;
        var endless = Global.Interface.GetService<EndlessSystem>();
        EndlessBest.Value = endless.Unlocked.Value ? EndlessScoreText.BestOf(endless, Global.CurrentPlayerID.Value) : "";
    }

    /// <summary>The endless battle is no chapter: the current chapter stays the one last chosen.</summary>
    void BindEndless()
    {
        CptEndless?.OnClick.Register(() =>
        {
            Scenes.Load(BattleScene.NameOf(GameContent.EndlessChapter));
            GameObject.Hide();
            UIKit.ClosePanel<UIGameStartPanel>();
        });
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
