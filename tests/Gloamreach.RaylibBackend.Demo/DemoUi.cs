/*
 * Builds the demo's UI canvas and animates parts of it without input. Build creates the canvas and
 * hands its root to one method for each widget, and these add child rects and attach the
 * components that draw them. Afterwards DemoBarFill and DemoAutoScroll run each frame, and each
 * looks up the component it drives on its own object, so it must sit beside that Image or
 * ScrollRect. The button changes only when clicked.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Demo;

/// <summary>
/// The demo's UI canvas: a sliced caption panel with rich text, a filling bar, a button that counts its
/// clicks and a scrolling list that its viewport clips.
/// </summary>
public static class DemoUi
{
    /// <summary>The caption panel's rect in canvas units; the window test looks for its text there.</summary>
    public static readonly UiRect CaptionRect = new(560, 30, 800, 110);

    public static void Build(DemoArt art)
    {
        var canvas = Canvas.Create("Demo UI", sortOrder: 10);
        var root = canvas.RectTransform;
        BuildCaption(root, art);
        BuildBar(root);
        BuildButton(root, art);
        BuildList(root);
    }

    static void BuildCaption(RectTransform root, DemoArt art)
    {
        var panel = root.AddChild("Caption");
        // With both leading vectors zero, the rect's corner and size are used as they stand, so
        // CaptionRect stays the true place of the panel. It is centred across the 1920-unit
        // canvas: 560 + 800 + 560.
        panel.Place(Vector2.Zero, Vector2.Zero, CaptionRect.Min, CaptionRect.Size);
        var frame = panel.GameObject.AddComponent<Image>();
        frame.Sprite = art.Panel;
        frame.Type = ImageType.Sliced;
        // Matches the two-pixel frame painted into the panel sprite. A smaller border would
        // stretch part of the frame along with the flat middle.
        frame.Border = new Vector4(2, 2, 2, 2);
        frame.PixelScale = 4f;
        var label = panel.AddChild("Label");
        label.Stretch(new UiPadding(24, 24, 8, 8));
        var text = label.GameObject.AddComponent<Text>();
        text.Value = $"<b>Gloamreach</b> desktop demo  <color=#ffd24a>F3</color> 等级：9";
        text.FontSize = 44;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Outline = new Engine.Color(0, 0, 0, 0.9f);
    }

    static void BuildBar(RectTransform root)
    {
        var back = root.AddChild("Bar");
        back.Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 50), new Vector2(440, 36));
        back.GameObject.AddComponent<Image>().Color = new Engine.Color(0.1f, 0.1f, 0.12f, 0.9f);
        var fill = back.AddChild("Fill");
        // Inset by 4 on each side, so a full bar measures 432 by 28 inside the 440 by 36
        // background.
        fill.Stretch(UiPadding.All(4));
        var image = fill.GameObject.AddComponent<Image>();
        image.Color = new Engine.Color(0.35f, 0.8f, 0.4f);
        image.Type = ImageType.Filled;
        // Goes on the fill and not on the background, because it changes the Image of its own
        // object.
        fill.GameObject.AddComponent<DemoBarFill>();
    }

    static void BuildButton(RectTransform root, DemoArt art)
    {
        var rect = root.AddChild("Button");
        // Placed from the right edge, so the negative x moves the button 40 units inwards.
        rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(340, 96));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = art.Panel;
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(2, 2, 2, 2);
        image.PixelScale = 4f;
        var button = rect.GameObject.AddComponent<Button>();
        var label = rect.AddChild("Label");
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "Click me";
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        // Captured by the handler, so the count lasts from click to click. It is raised before it
        // is shown, so the first click reads "Clicked 1".
        int clicks = 0;
        button.OnClick.Register(() => text.Value = $"Clicked {++clicks}");
    }

    static void BuildList(RectTransform root)
    {
        var view = root.AddChild("List");
        view.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, -20), new Vector2(360, 300));
        view.GameObject.AddComponent<Image>().Color = new Engine.Color(0f, 0f, 0f, 0.55f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = view.AddChild("Content");
        // The height starts at 0 because it depends on the rows added below; the layout group and
        // the size fitter work it out.
        content.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(360, 0));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = UiPadding.All(12);
        layout.Spacing = 8;
        layout.ControlChildWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        // Fourteen rows of 44, thirteen gaps of 8 and two paddings of 12 make 744 units against a
        // view of 300, so there is plenty to scroll and clip.
        for (int i = 1; i <= 14; i++)
        {
            var row = content.AddChild($"Row {i}");
            // 336 is the content's 360 less the padding of 12 on both sides.
            row.SetSize(336, 44);
            var text = row.GameObject.AddComponent<Text>();
            text.Value = i % 3 == 0 ? $"<color=orange>Row {i}</color>" : $"Row {i}";
            text.FontSize = 32;
        }
        // The list's own rect serves as the viewport, so its background marks the area the rows
        // are clipped to.
        scroll.Content = content;
        scroll.Viewport = view;
        view.GameObject.AddComponent<DemoAutoScroll>();
    }
}

/// <summary>Fills its image and empties it again, the way a health bar moves.</summary>
public sealed class DemoBarFill : Component
{
    float mTime;

    protected override void Update()
    {
        mTime += Time.DeltaTime;
        var image = GetComponent<Image>();
        // Maps the sine from -1..1 to 0..1, the range from empty to full. The bar starts half full
        // and repeats about every 4.8 seconds (2π / 1.3).
        if (image != null) image.FillAmount = 0.5f + 0.5f * MathF.Sin(mTime * 1.3f);
    }
}

/// <summary>Scrolls its list down and up on its own, so the clip is always at work.</summary>
public sealed class DemoAutoScroll : Component
{
    float mTime;

    protected override void Update()
    {
        mTime += Time.DeltaTime;
        var scroll = GetComponent<ScrollRect>();
        // The same mapping keeps the position within 0..1. The list starts in the middle and takes
        // about 7.9 seconds for a round trip (2π / 0.8).
        if (scroll != null) scroll.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(mTime * 0.8f);
    }
}
