using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Building blocks of the panel layouts, in the 1920 × 1080 reference canvas (origin bottom-left, y up).
/// One look for the whole game: pixel-art frames scaled ×4, bold outlined text.
/// </summary>
internal static class Ui
{
    public const float PixelScale = 4f;
    public static readonly Color TextColor = new(1f, 0.96f, 0.88f);
    public static readonly Color Shadow = new(0.05f, 0.03f, 0.08f, 0.9f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>A full-screen element, the root of a panel's layout.</summary>
    public static RectTransform Screen(Transform parent, string name = "Root")
    {
        var rect = Element(parent, name);
        rect.Stretch();
        return rect;
    }

    public static RectTransform Element(Transform parent, string name)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = Element(parent, name);
        rect.Place(anchor, pivot, position, size);
        return rect;
    }

    /// <summary>A 9-sliced frame from the UI atlas.</summary>
    public static Image Frame(RectTransform rect, SpriteId? sprite = null, Color? tint = null)
    {
        var id = sprite ?? Ids.Sprites.Ui.Panel;
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.Sprite(id);
        var border = GameArt.Library.GetSliceBorder(id.Atlas, id.Name);
        if (!border.IsEmpty)
        {
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(border.Left, border.Bottom, border.Right, border.Top);
            image.PixelScale = PixelScale;
        }
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A flat colour over the element (a dimmer behind a modal panel, a flash).</summary>
    public static Image Fill(RectTransform rect, Color color, bool blocksPointer = true)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.Sprite(Ids.Sprites.Ui.White);
        image.Color = color;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    public static Image Icon(RectTransform rect, Sprite? sprite)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A label showing the text under <paramref name="textKey"/> (and following a switch of language), or an empty
    /// one for a script to fill when the key is "".
    /// </summary>
    public static Text Label(RectTransform rect, string textKey, float size = 40f, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = rect.GameObject.AddComponent<Text>();
        Localize(text, textKey);
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = TextColor;
        text.Outline = Shadow;
        text.Wrap = true;
        return text;
    }

    /// <summary>Shows the text under the key in the language of the moment, now and after every switch; "" leaves the label to its script.</summary>
    public static void Localize(Text text, string textKey)
    {
        if (textKey.Length == 0) { text.Value = ""; return; }
        text.Value = Texts.Get(textKey);
        text.GameObject.AddComponent<LocalizedText>().Key = textKey;
    }

    /// <summary>A label filling its parent, inset a little.</summary>
    public static Text LabelIn(Transform parent, string name, string textKey, float size = 40f, TextAnchor alignment = TextAnchor.MiddleCenter, UiPadding inset = default)
    {
        var rect = Element(parent, name);
        rect.Stretch(inset);
        return Label(rect, textKey, size, alignment);
    }

    /// <summary>A pixel-art button with hover, press and disabled looks, and a centred caption.</summary>
    public static Button Button(RectTransform rect, string captionKey, float size = 40f)
    {
        var image = Frame(rect, Ids.Sprites.Ui.Button);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.SpriteSwap;
        button.Sprites = new StateSprites(GameArt.Sprite(Ids.Sprites.Ui.ButtonHover), GameArt.Sprite(Ids.Sprites.Ui.ButtonPressed), GameArt.Sprite(Ids.Sprites.Ui.ButtonDisabled));
        if (captionKey.Length > 0) LabelIn(rect.Transform, "Caption", captionKey, size);
        return button;
    }

    /// <summary>A button whose caption its script writes (a count, a key's name).</summary>
    public static Button CaptionedButton(RectTransform rect, float size = 40f)
    {
        var button = Button(rect, "", size);
        LabelIn(rect.Transform, "Caption", "", size);
        return button;
    }

    /// <summary>A slider from 0 to 1: a track, its fill and a knob.</summary>
    public static Engine.Slider Slider(RectTransform rect)
    {
        var track = Frame(rect, Ids.Sprites.Ui.SliderTrack);
        track.RaycastTarget = true;
        var fillArea = Screen(rect.Transform, "Fill");
        var fill = fillArea.GameObject.AddComponent<Image>();
        fill.Sprite = GameArt.Sprite(Ids.Sprites.Ui.BarFillExp);
        fill.RaycastTarget = false;
        var handle = Box(rect.Transform, "Handle", new Vector2(0, 0.5f), Centre, Vector2.Zero, new Vector2(56, 72));
        Icon(handle, GameArt.Sprite(Ids.Sprites.Ui.SliderKnob));
        var slider = rect.GameObject.AddComponent<Engine.Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fillArea;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }

    public static Image Bar(RectTransform rect, SpriteId fillSprite)
    {
        Frame(rect, Ids.Sprites.Ui.BarBackground);
        var fill = Element(rect.Transform, "Fill");
        fill.Stretch(new UiPadding(8, 8, 8, 8));
        var image = fill.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.Sprite(fillSprite);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.RaycastTarget = false;
        return image;
    }

    public static VerticalLayoutGroup VerticalList(RectTransform rect, float spacing, UiPadding padding = default)
    {
        var list = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.Padding = padding;
        list.ChildAlignment = TextAnchor.UpperCenter;
        return list;
    }

    public static HorizontalLayoutGroup HorizontalList(RectTransform rect, float spacing, UiPadding padding = default)
    {
        var list = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        list.Spacing = spacing;
        list.Padding = padding;
        list.ChildAlignment = TextAnchor.MiddleLeft;
        return list;
    }

    /// <summary>A dimmed full screen with a framed window in the middle; returns the window.</summary>
    public static RectTransform Modal(RectTransform root, Vector2 size, string titleKey)
    {
        Fill(Screen(root.Transform, "Dimmer"), new Color(0.02f, 0.01f, 0.05f, 0.6f));
        var window = Box(root.Transform, "Window", Centre, Centre, Vector2.Zero, size);
        Frame(window);
        if (titleKey.Length > 0)
        {
            var titleRect = Box(window.Transform, "Title", TopCentre, TopCentre, new Vector2(0, -28), new Vector2(size.X - 80, 80));
            Label(titleRect, titleKey, 56f);
        }
        return window;
    }
}
