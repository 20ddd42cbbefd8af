namespace Gloamreach.Engine;

/// <summary>
/// Lays labels out into lines with a measurer the host installs (<see cref="Measurer"/>; headless runs use
/// <see cref="HeadlessTextMeasurer"/>). Lines break at '\n'; with wrapping on they also break between words, between any two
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

    static ITextMeasurer sMeasurer = new HeadlessTextMeasurer();

    // Scratch for one layout at a time, on the main thread.
    static char[] sChars = new char[256];
    static int[] sRunOf = new int[256];
    static int sLength;
    static readonly List<Segment> sSegments = new();
    static List<TextRun> sRuns = null!;
    static float sFontSize;
    static bool sBold;

    public static ITextMeasurer Measurer
    {
        get => sMeasurer;
        set => sMeasurer = value ?? new HeadlessTextMeasurer();
    }

    /// <summary>The label's lines for its current rect; allocation-free when nothing changed since the last call.</summary>
    public static TextLayoutResult Layout(Text text)
    {
        var result = text.mLayout;
        var rect = text.RectTransform.Rect;
        float scale = text.GameObject.World.TextScale;
        if (result.mSettingsVersion == text.mSettingsVersion && result.mRectWidth == rect.Width
            && result.mRectHeight == rect.Height && ReferenceEquals(result.mMeasurer, sMeasurer) && result.mTextScale == scale)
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
        result.mMeasurer = sMeasurer;
        result.mTextScale = scale;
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
        sRuns = text.mRuns;
        sFontSize = fontSize;
        sBold = text.Bold;
        result.mLines.Clear();
        result.mPieces.Clear();
        result.Version++;
        result.FontSize = sFontSize;
        result.LineHeight = sMeasurer.LineHeight(sFontSize) * text.LineSpacing;
        Flatten();
        BuildSegments();
        float maxWidth = text.Wrap && rectWidth > 0 ? rectWidth : float.PositiveInfinity;
        result.PreferredWidth = BreakLines(result, maxWidth);
        Align(result, text.Alignment, rectWidth, rectHeight);
    }

    static void Flatten()
    {
        sLength = 0;
        for (int r = 0; r < sRuns.Count; r++)
        {
            var s = sRuns[r].Text;
            if (sLength + s.Length > sChars.Length)
            {
                int size = Math.Max(sChars.Length * 2, sLength + s.Length);
                Array.Resize(ref sChars, size);
                Array.Resize(ref sRunOf, size);
            }
            s.CopyTo(0, sChars, sLength, s.Length);
            Array.Fill(sRunOf, r, sLength, s.Length);
            sLength += s.Length;
        }
    }

    static void BuildSegments()
    {
        sSegments.Clear();
        int i = 0;
        while (i < sLength)
        {
            char c = sChars[i];
            int end;
            SegmentKind kind;
            if (c == '\n') { kind = SegmentKind.Newline; end = i + 1; }
            else if (IsSpace(c)) { kind = SegmentKind.Space; end = i; while (end < sLength && IsSpace(sChars[end])) end++; }
            else if (IsWide(c) || char.IsSurrogate(c)) { kind = SegmentKind.Word; end = UnitEnd(i); }
            else
            {
                kind = SegmentKind.Word;
                end = i;
                while (end < sLength && !IsBreakBoundary(sChars[end])) end++;
            }
            AddSegment(kind, i, end);
            i = end;
        }
        for (int s = 0; s < sSegments.Count; s++)
        {
            var seg = sSegments[s];
            seg.Width = seg.Kind == SegmentKind.Newline ? 0f : MeasureRange(seg.Start, seg.End);
            sSegments[s] = seg;
        }
    }

    static bool IsBreakBoundary(char c) => c == '\n' || IsSpace(c) || IsWide(c) || char.IsSurrogate(c);

    static int UnitEnd(int i) => char.IsHighSurrogate(sChars[i]) && i + 1 < sLength && char.IsLowSurrogate(sChars[i + 1]) ? i + 2 : i + 1;

    /// <summary>Adds a segment, gluing a word to the word before it where punctuation forbids a break between them.</summary>
    static void AddSegment(SegmentKind kind, int start, int end)
    {
        if (kind == SegmentKind.Word && sSegments.Count > 0)
        {
            var last = sSegments[^1];
            if (last.Kind == SegmentKind.Word && last.End == start
                && (NoBreakBefore.Contains(sChars[start]) || NoBreakAfter.Contains(sChars[last.End - 1])))
            {
                last.End = end;
                sSegments[^1] = last;
                return;
            }
        }
        sSegments.Add(new Segment { Kind = kind, Start = start, End = end });
    }

    static float MeasureRange(int start, int end)
    {
        float width = 0f;
        int a = start;
        while (a < end)
        {
            int run = sRunOf[a];
            int b = a;
            while (b < end && sRunOf[b] == run) b++;
            width += sMeasurer.MeasureWidth(sChars.AsSpan(a, b - a), sFontSize, sBold || sRuns[run].Bold);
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
        for (int s = 0; s < sSegments.Count; s++)
        {
            var seg = sSegments[s];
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
        if (sLength > 0) EmitLine(result, lineBegin, lineEnd);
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
            int run = sRunOf[a];
            int b = a;
            while (b < end && sRunOf[b] == run) b++;
            var style = sRuns[run];
            bool bold = sBold || style.Bold;
            float width = sMeasurer.MeasureWidth(sChars.AsSpan(a, b - a), sFontSize, bold);
            result.mPieces.Add(new TextPiece(new string(sChars, a, b - a), bold, style.Color, x, 0f, width, line));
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
