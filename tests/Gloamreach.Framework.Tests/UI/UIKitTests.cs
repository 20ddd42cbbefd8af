/*
 * Checks panel handling in UIKit: layouts, open and close steps, hiding, levels, clicks and scene
 * changes. The constructor registers a layout builder under each panel's type name, and xUnit runs
 * it anew for each test. OpenPanel then has the builder add the panel component, and ScorePanel
 * logs the callbacks it receives in Steps, which tests compare in order. Host.Step advances a
 * frame, which destruction and Start wait for. LifecycleProbe does the same logging for a plain
 * component.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

/// <summary>
/// A record compares by value, so a test can check panel.Data against a newly made ScoreData.
/// </summary>
public sealed record ScoreData(int Score) : IUIData;

/// <summary>A panel that writes down its steps; its layout builder gives it a title and a close button.</summary>
public sealed class ScorePanel : UIPanel
{
    public readonly List<string> Steps = new();
    public string? Title;
    public string? TitleSeenInAwake;
    public Button? CloseButton;

    /// <summary>
    /// Copies Title as it stands when Awake runs, which shows whether the builder had finished
    /// setting it by then.
    /// </summary>
    protected override void Awake() => TitleSeenInAwake = Title;
    protected override void OnInit(IUIData? data) => Steps.Add($"init {Score(data)}");
    protected override void OnOpen(IUIData? data) => Steps.Add($"open {Score(data)}");
    protected override void OnShow() => Steps.Add("show");
    protected override void OnHide() => Steps.Add("hide");
    protected override void OnClose() => Steps.Add("close");

    /// <summary>
    /// Missing data, or data of another type, is logged as "-".
    /// </summary>
    static string Score(IUIData? data) => data is ScoreData s ? s.Score.ToString() : "-";

    public static UIPanel Build(Transform parent)
    {
        var panel = parent.GameObject.AddComponent<ScorePanel>();
        panel.Title = "Score";
        var close = parent.GameObject.GetComponent<RectTransform>()!.AddChild("BtnClose");
        close.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        close.GameObject.AddComponent<Image>();
        panel.CloseButton = close.GameObject.AddComponent<Button>();
        // Clicking the button closes the panel through its own CloseSelf, with no test code in
        // between.
        panel.CloseButton.OnClick.Register(panel.CloseSelf);
        return panel;
    }
}

/// <summary>A full-screen panel that takes every hit, to cover what is below it.</summary>
public sealed class CoverPanel : UIPanel
{
    public static UIPanel Build(Transform parent)
    {
        parent.GameObject.AddComponent<Image>();
        return parent.GameObject.AddComponent<CoverPanel>();
    }
}

public sealed class UIKitTests : TestGame
{
    public UIKitTests()
    {
        UIKit.RegisterLayout(nameof(ScorePanel), ScorePanel.Build);
        UIKit.RegisterLayout(nameof(CoverPanel), CoverPanel.Build);
    }

    [Fact]
    public void Opening_builds_once_then_inits_opens_and_shows_and_opening_again_reopens_with_the_new_data()
    {
        var panel = UIKit.OpenPanel<ScorePanel>(data: new ScoreData(3))!;
        var again = UIKit.OpenPanel<ScorePanel>(data: new ScoreData(7));

        Assert.Same(panel, again);
        Assert.Same(panel, UIKit.GetPanel<ScorePanel>());
        // Init runs for the first open only; the second open of a visible panel adds just open and
        // show.
        Assert.Equal(["init 3", "open 3", "show", "open 7", "show"], panel.Steps);
        Assert.Equal("Score", panel.TitleSeenInAwake);
        Assert.Equal(new ScoreData(7), panel.Data);
        Assert.Same(UIKit.Root.LevelTransform(UILevel.Common), panel.Transform.Parent);
        Assert.Equal(UIKit.Root.GameObject.World.CanvasRect, panel.GetComponent<RectTransform>()!.Rect);
    }

    [Fact]
    public void A_closed_panel_is_gone_at_once_for_the_kit_and_destroyed_at_the_end_of_the_frame()
    {
        var panel = UIKit.OpenPanel<ScorePanel>()!;

        UIKit.ClosePanel<ScorePanel>();

        Assert.Null(UIKit.GetPanel<ScorePanel>());
        Assert.Equal("close", panel.Steps[^1]);
        // Closing logs its step and drops the panel from the kit at once, but the object lives
        // until the frame ends.
        Assert.False(panel.IsDestroyed);
        Host.Step();
        Assert.True(panel.IsDestroyed);

        var fresh = UIKit.OpenPanel<ScorePanel>()!;
        Assert.NotSame(panel, fresh);
        Assert.Equal(["init -", "open -", "show"], fresh.Steps);
    }

    [Fact]
    public void Hiding_and_showing_switch_the_panel_off_and_on_with_their_steps()
    {
        var panel = UIKit.OpenPanel<ScorePanel>()!;
        // Drops the init, open and show steps of opening, so the last check sees only hide and
        // show.
        panel.Steps.Clear();

        UIKit.HidePanel<ScorePanel>();
        UIKit.HidePanel<ScorePanel>(); // hidden already: no second step
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.Same(panel, UIKit.GetPanel<ScorePanel>());
        UIKit.ShowPanel<ScorePanel>();

        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(["hide", "show"], panel.Steps);
    }

    [Fact]
    public void A_button_in_a_panel_is_clicked_through_the_event_system_and_can_close_its_panel()
    {
        UIKit.OpenPanel<ScorePanel>();
        Host.Step();

        Host.ClickButton("BtnClose");

        Assert.Null(UIKit.GetPanel<ScorePanel>());
        Host.AssertNoExceptions();
    }

    [Fact]
    public void A_later_level_covers_an_earlier_one()
    {
        var score = UIKit.OpenPanel<ScorePanel>(UILevel.Common)!;
        UIKit.OpenPanel<CoverPanel>(UILevel.Pop);
        Host.Step();

        // ClickButton refuses a covered button and names what covers it; the plain Click below
        // goes to the same spot without throwing and must leave the score panel open.
        var error = Assert.Throws<InvalidOperationException>(() => Host.ClickButton("BtnClose"));
        Assert.Contains(nameof(CoverPanel), error.Message);
        Host.Click(score.CloseButton!.GetComponent<RectTransform>()!);
        Assert.Same(score, UIKit.GetPanel<ScorePanel>());

        UIKit.ClosePanel<CoverPanel>();
        // The closed cover is destroyed only at the end of the frame, so the button is clear after
        // this step.
        Host.Step();
        Host.ClickButton("BtnClose");
        Assert.Null(UIKit.GetPanel<ScorePanel>());
    }

    [Fact]
    public void The_root_and_its_open_panels_survive_a_scene_change()
    {
        World.RegisterScene("Next", () => new GameObject("SceneThing"));
        var root = UIKit.Root;
        var panel = UIKit.OpenPanel<ScorePanel>()!;

        World.LoadScene("Next");
        Host.Step();

        Assert.Same(root, UIKit.Root);
        Assert.False(panel.IsDestroyed);
        Assert.Same(panel, UIKit.GetPanel<ScorePanel>());
        // Child order is the covering order: a panel in Pop lies over one in Common.
        Assert.Equal(["Bg", "Common", "Pop", "Top"], root.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void A_panel_without_a_layout_logs_an_error_and_opens_nothing()
    {
        Assert.Null(UIKit.OpenPanel<UnlaidPanel>());
        Assert.Single(Host.Errors);
        Assert.Contains(nameof(UnlaidPanel), Host.Errors[0]);
    }

    [Fact]
    public void Showing_a_sub_panel_enables_it_at_once_and_starts_it_before_its_first_frame_step()
    {
        var sub = new GameObject("Sub");
        var probe = sub.AddComponent<LifecycleProbe>();
        // Hidden before its first frame, so Start has not run yet; the clear below then drops the
        // steps logged during setup.
        sub.Hide();
        Host.Step();
        probe.Log.Clear();

        sub.Show();
        Assert.Equal(["enable"], probe.Log);
        Host.Step();
        Assert.Equal(["enable", "start", "update"], probe.Log);

        probe.Hide();
        Assert.Equal("disable", probe.Log[^1]);
    }

    /// <summary>
    /// No layout is registered for this type, which is what makes OpenPanel fail.
    /// </summary>
    sealed class UnlaidPanel : UIPanel;
}

/// <summary>Writes down the lifecycle steps it gets.</summary>
public sealed class LifecycleProbe : Component
{
    public readonly List<string> Log = new();
    protected override void OnEnable() => Log.Add("enable");
    protected override void Start() => Log.Add("start");
    protected override void Update() => Log.Add("update");
    protected override void OnDisable() => Log.Add("disable");
}
