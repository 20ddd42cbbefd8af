namespace Gloamreach.Engine;

/// <summary>
/// A label. <see cref="Value"/> is shown in the element's rect at <see cref="FontSize"/> canvas units, aligned by
/// <see cref="Alignment"/>, wrapped at the rect width when <see cref="Wrap"/> is on (between words, and between any two
/// CJK characters), with markup read when <see cref="RichText"/> is on. Labels take no pointer hits by default, so a
/// button's caption does not hide the button. The laid-out lines come from <see cref="TextLayout.Layout(Text)"/>.
/// </summary>
public sealed class Text : Graphic
{
    string mValue = "";
    float mFontSize = 36f;
    TextAnchor mAlignment = TextAnchor.UpperLeft;
    bool mBold, mRichText = true, mWrap = true;
    float mLineSpacing = 1f;

    internal readonly TextLayoutResult mLayout = new();
    internal int mSettingsVersion = 1;
    internal readonly List<TextRun> mRuns = new();
    internal int mParsedVersion;

    public Text() : base(raycastTarget: false) { }

    public string Value
    {
        get => mValue;
        set { value ??= ""; if (ReferenceEquals(mValue, value) || mValue == value) return; mValue = value; mSettingsVersion++; }
    }

    /// <summary>In canvas units; not below 1.</summary>
    public float FontSize
    {
        get => mFontSize;
        set { float v = float.IsFinite(value) ? Math.Max(1f, value) : 36f; if (v == mFontSize) return; mFontSize = v; mSettingsVersion++; }
    }

    public TextAnchor Alignment { get => mAlignment; set { if (mAlignment == value) return; mAlignment = value; mSettingsVersion++; } }
    /// <summary>Bold for the whole label; <c>&lt;b&gt;</c> makes parts bold.</summary>
    public bool Bold { get => mBold; set { if (mBold == value) return; mBold = value; mSettingsVersion++; } }
    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => mLineSpacing;
        set { float v = float.IsFinite(value) ? Math.Max(0f, value) : 1f; if (v == mLineSpacing) return; mLineSpacing = v; mSettingsVersion++; }
    }
    public bool RichText { get => mRichText; set { if (mRichText == value) return; mRichText = value; mSettingsVersion++; } }
    public bool Wrap { get => mWrap; set { if (mWrap == value) return; mWrap = value; mSettingsVersion++; } }

    /// <summary>An outline drawn around the glyphs for legibility over the battle; none by default.</summary>
    public Color? Outline { get; set; }
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The current layout (cached).</summary>
    public TextLayoutResult Layout => TextLayout.Layout(this);

    /// <summary>Width of the widest line if nothing wrapped.</summary>
    public float PreferredWidth => Layout.PreferredWidth;
    /// <summary>Height of all lines as wrapped at the current rect width.</summary>
    public float PreferredHeight => Layout.Height;
    /// <summary>True when the laid-out text is wider or taller than the rect.</summary>
    public bool Overflows => Layout.Overflows;

    /// <summary>The text as it reads on screen, without markup (line breaks as in the value, not where it wrapped).</summary>
    public string PlainText
    {
        get
        {
            TextLayout.Layout(this);
            var sb = new System.Text.StringBuilder();
            foreach (var run in mRuns) sb.Append(run.Text);
            return sb.ToString();
        }
    }
}
