namespace Gloamreach.Engine;

/// <summary>
/// Lays labels out into lines with the measurer of the label's world, or the one the host installs for every world
/// (<see cref="Measurer"/>; headless runs use <see cref="HeadlessTextMeasurer"/>). Lines break at '\n'; with wrapping on they also break between words, between any two
/// CJK characters (never before closing or after opening punctuation), and inside a word only when it is wider than the rect.
/// Labels are laid out at their font size times the world's <see cref="World.TextScale"/>; a larger scale that makes a
/// label overflow its rect steps back toward the label's own size until it fits (never below it).
/// The result is cached on the label and redone only when its text, style, rect size, text scale or the measurer changed.
/// </summary>
public static class TextLayout
{
    enum SegmentKind { Word, Space, Newline }

    struct Segment
    {
        public SegmentKind Kind;
        public int Start, End;
        public float Width;
    }

    static ITextMeasurer sDefaultMeasurer = new HeadlessTextMeasurer();

    // Scratch for one layout at a time on each thread (worlds side by side lay out on their own threads).
    [ThreadStatic] static char[]? tChars;
    [ThreadStatic] static int[]? tRunOf;
    [ThreadStatic] static int tLength;
    [ThreadStatic] static List<Segment>? tSegments;
    [ThreadStatic] static List<TextRun>? tRuns;
    [ThreadStatic] static float tFontSize;
    [ThreadStatic] static bool tBold;
    [ThreadStatic] static ITextMeasurer? tMeasurer;

    /// <summary>The measurer of every world that has none of its own (the desktop installs its font's).</summary>
    public static ITextMeasurer Measurer
    {
        get => sDefaultMeasurer;
        set => sDefaultMeasurer = value ?? new HeadlessTextMeasurer();
    }

    /// <summary>What lays out the labels of this world.</summary>
    public static ITextMeasurer MeasurerOf(World world) => world.TextMeasurer ?? sDefaultMeasurer;

    /// <summary>The label's lines for its current rect; allocation-free when nothing changed since the last call.</summary>
    public static TextLayoutResult Layout(Text text)
    {
        var result = text.mLayout;
        var rect = text.RectTransform.Rect;
        var world = text.GameObject.World;
        float scale = world.TextScale;
        var measurer = MeasurerOf(world);
        if (result.mSettingsVersion == text.mSettingsVersion && result.mRectWidth == rect.Width
            && result.mRectHeight == rect.Height && ReferenceEquals(result.mMeasurer, measurer) && result.mTextScale == scale)
            return result;
        if (text.mParsedVersion != text.mSettingsVersion)
        {
            if (text.RichText) RichText.Parse(text.Value, text.mRuns);
            else RichText.Plain(text.Value, false, text.mRuns);
            text.mParsedVersion = text.mSettingsVersion;
        }
        result.mSettingsVersion = text.mSettingsVersion;
        result.mRectWidth = rect.Width;
        result.mRectHeight = rect.Height;
        result.mMeasurer = measurer;
        result.mTextScale = scale;
        tMeasurer = measurer;
        tChars ??= new char[256];
        tRunOf ??= new int[256];
        tSegments ??= new List<Segment>();
        Run(text, result, rect.Width, rect.Height, text.FontSize * scale);
        // A larger text that no longer fits steps back toward the label's own size, in quarters of the difference.
        const int Steps = 4;
        for (int step = 1; step <= Steps && scale > 1f && result.Overflows; step++)
            Run(text, result, rect.Width, rect.Height, text.FontSize * (scale - (scale - 1f) * step / Steps));
        return result;
    }

    /// <summary>CJK ideographs, kana, Hangul, CJK punctuation and full-width forms: wide, and breakable between any two.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3')
        || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6');

    const string NoBreakBefore = ",.!?;:%)]}\u3001\u3002\uFF0C\uFF0E\uFF1A\uFF1B\uFF01\uFF1F\uFF09\u300D\u300F\u3011\u3015\u3009\u300B\u201D\u2019\u2026\uFF5E\u30FC";
    const string NoBreakAfter = "([{\uFF08\u300C\u300E\u3010\u3014\u3008\u300A\u201C\u2018";

    static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    static void Run(Text text, TextLayoutResult result, float rectWidth, float rectHeight, float fontSize)
    {
        tRuns = text.mRuns;
        tFontSize = fontSize;
        tBold = text.Bold;
        result.mLines.Clear();
        result.mPieces.Clear();
        result.Version++;
        result.FontSize = tFontSize;
        result.LineHeight = tMeasurer!.LineHeight(tFontSize) * text.LineSpacing;
        Flatten();
        BuildSegments();
        float maxWidth = text.Wrap && rectWidth > 0 ? rectWidth : float.PositiveInfinity;
        result.PreferredWidth = BreakLines(result, maxWidth);
        Align(result, text.Alignment, rectWidth, rectHeight);
    }

    static void Flatten()
    {
        tLength = 0;
        for (int r = 0; r < tRuns!.Count; r++)
        {
            var s = tRuns![r].Text;
            if (tLength + s.Length > tChars!.Length)
            {
                int size = Math.Max(tChars!.Length * 2, tLength + s.Length);
                Array.Resize(ref tChars!, size);
                Array.Resize(ref tRunOf!, size);
            }
            s.CopyTo(0, tChars!, tLength, s.Length);
            Array.Fill(tRunOf!, r, tLength, s.Length);
            tLength += s.Length;
        }
    }

    static void BuildSegments()
    {
        tSegments!.Clear();
        int i = 0;
        while (i < tLength)
        {
            char c = tChars![i];
            int end;
            SegmentKind kind;
            if (c == '\n') { kind = SegmentKind.Newline; end = i + 1; }
            else if (IsSpace(c)) { kind = SegmentKind.Space; end = i; while (end < tLength && IsSpace(tChars![end])) end++; }
            else if (IsWide(c) || char.IsSurrogate(c)) { kind = SegmentKind.Word; end = UnitEnd(i); }
            else
            {
                kind = SegmentKind.Word;
                end = i;
                while (end < tLength && !IsBreakBoundary(tChars![end])) end++;
            }
            AddSegment(kind, i, end);
            i = end;
        }
        for (int s = 0; s < tSegments!.Count; s++)
        {
            var seg = tSegments![s];
            seg.Width = seg.Kind == SegmentKind.Newline ? 0f : MeasureRange(seg.Start, seg.End);
            tSegments![s] = seg;
        }
    }

    static bool IsBreakBoundary(char c) => c == '\n' || IsSpace(c) || IsWide(c) || char.IsSurrogate(c);

    static int UnitEnd(int i) => char.IsHighSurrogate(tChars![i]) && i + 1 < tLength && char.IsLowSurrogate(tChars![i + 1]) ? i + 2 : i + 1;

    /// <summary>Adds a segment, gluing a word to the word before it where punctuation forbids a break between them.</summary>
    static void AddSegment(SegmentKind kind, int start, int end)
    {
        if (kind == SegmentKind.Word && tSegments!.Count > 0)
        {
            var last = tSegments![^1];
            if (last.Kind == SegmentKind.Word && last.End == start
                && (NoBreakBefore.Contains(tChars![start]) || NoBreakAfter.Contains(tChars![last.End - 1])))
            {
                last.End = end;
                tSegments![^1] = last;
                return;
            }
        }
        tSegments!.Add(new Segment { Kind = kind, Start = start, End = end });
    }

    static float MeasureRange(int start, int end)
    {
        float width = 0f;
        int a = start;
        while (a < end)
        {
            int run = tRunOf![a];
            int b = a;
            while (b < end && tRunOf![b] == run) b++;
            width += tMeasurer!.MeasureWidth(tChars!.AsSpan(a, b - a), tFontSize, tBold || tRuns![run].Bold);
            a = b;
        }
        return width;
    }

    /// <summary>Greedy line filling; returns the widest line as it would be without wrapping.</summary>
    static float BreakLines(TextLayoutResult result, float maxWidth)
    {
        const float Slack = 0.01f;
        float x = 0f, pendingSpace = 0f;
        int lineBegin = 0, lineEnd = 0;
        bool hasContent = false;
        float unwrapped = 0f, unwrappedPending = 0f, preferred = 0f;
        for (int s = 0; s < tSegments!.Count; s++)
        {
            var seg = tSegments![s];
            switch (seg.Kind)
            {
                case SegmentKind.Newline:
                    EmitLine(result, lineBegin, lineEnd);
                    lineBegin = lineEnd = seg.End;
                    x = pendingSpace = 0f;
                    hasContent = false;
                    preferred = MathF.Max(preferred, unwrapped);
                    unwrapped = unwrappedPending = 0f;
                    break;
                case SegmentKind.Space:
                    pendingSpace += seg.Width;
                    unwrappedPending += seg.Width;
                    break;
                default:
                    unwrapped += unwrappedPending + seg.Width;
                    unwrappedPending = 0f;
                    if (hasContent && x + pendingSpace + seg.Width > maxWidth + Slack)
                    {
                        EmitLine(result, lineBegin, lineEnd);
                        lineBegin = seg.Start;
                        x = pendingSpace = 0f;
                        hasContent = false;
                    }
                    int start = seg.Start;
                    float width = seg.Width;
                    // A word wider than the whole line is cut between characters.
                    while (x + pendingSpace + width > maxWidth + Slack && UnitEnd(start) < seg.End)
                    {
                        int cut = FitUnits(start, seg.End, maxWidth - x - pendingSpace);
                        EmitLine(result, lineBegin, cut);
                        lineBegin = start = cut;
                        x = pendingSpace = 0f;
                        width = MeasureRange(start, seg.End);
                    }
                    x += pendingSpace + width;
                    pendingSpace = 0f;
                    lineEnd = seg.End;
                    hasContent = true;
                    break;
            }
        }
        if (tLength > 0) EmitLine(result, lineBegin, lineEnd);
        return MathF.Max(preferred, unwrapped);
    }

    /// <summary>The end of the longest run of whole characters from <paramref name="start"/> that fits; at least one character.</summary>
    static int FitUnits(int start, int end, float room)
    {
        int cut = UnitEnd(start);
        while (cut < end)
        {
            int next = UnitEnd(cut);
            if (MeasureRange(start, next) > room + 0.01f) break;
            cut = next;
        }
        return cut;
    }

    static void EmitLine(TextLayoutResult result, int begin, int end)
    {
        int line = result.mLines.Count;
        int first = result.mPieces.Count;
        float x = 0f;
        int a = begin;
        while (a < end)
        {
            int run = tRunOf![a];
            int b = a;
            while (b < end && tRunOf![b] == run) b++;
            var style = tRuns![run];
            bool bold = tBold || style.Bold;
            float width = tMeasurer!.MeasureWidth(tChars!.AsSpan(a, b - a), tFontSize, bold);
            result.mPieces.Add(new TextPiece(new string(tChars!, a, b - a), bold, style.Color, x, 0f, width, line));
            x += width;
            a = b;
        }
        result.mLines.Add(new TextLine(first, result.mPieces.Count - first, 0f, 0f, x, result.LineHeight));
    }

    static void Align(TextLayoutResult result, TextAnchor alignment, float rectWidth, float rectHeight)
    {
        float height = result.mLines.Count * result.LineHeight;
        float top = (rectHeight - height) * alignment.VerticalFractionFromTop();
        float across = alignment.HorizontalFraction();
        float widest = 0f;
        for (int l = 0; l < result.mLines.Count; l++)
        {
            var line = result.mLines[l];
            float x = (rectWidth - line.Width) * across;
            float lineTop = top + l * result.LineHeight;
            result.mLines[l] = line with { X = x, Top = lineTop };
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var piece = result.mPieces[p];
                result.mPieces[p] = piece with { X = piece.X + x, Top = lineTop };
            }
            widest = MathF.Max(widest, line.Width);
        }
        result.Width = widest;
        result.Height = height;
    }
}
