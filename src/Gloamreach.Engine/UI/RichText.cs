using System.Text;

namespace Gloamreach.Engine;

/// <summary>
/// The markup labels understand: <c>&lt;b&gt;…&lt;/b&gt;</c>, <c>&lt;color=name&gt;</c> or <c>&lt;color=#rrggbb[aa]&gt;…&lt;/color&gt;</c>, nested
/// in any order, and '\n' for a line break. A tag that is unknown, malformed or has no partner (an unclosed
/// <c>&lt;b&gt;</c>, a stray <c>&lt;/color&gt;</c>) is shown as the plain text it is; parsing never throws.
/// </summary>
public static class RichText
{
    enum TokenKind { Text, Open, Close }
    enum TagKind { None, Bold, Color }

    struct Token
    {
        public TokenKind Kind;
        public TagKind Tag;
        public int Start, Length;
        public Color Color;
        public bool Matched;
    }

    // Parsing runs when a label's text changes, on the main thread; the scratch is reused.
    // Scratch for one parse at a time on each thread.
    [ThreadStatic] static List<Token>? tTokens;
    [ThreadStatic] static List<int>? tOpen;
    static List<Token> sTokens => tTokens ??= new();
    static List<int> sOpen => tOpen ??= new();
    [ThreadStatic] static List<(int token, Color color)>? tColors;
    [ThreadStatic] static StringBuilder? tBuffer;
    static List<(int token, Color color)> sColors => tColors ??= new();
    static StringBuilder sBuffer => tBuffer ??= new();

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Clears <paramref name="runs"/> and fills it with the runs of <paramref name="text"/>, merging neighbours of equal style.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Tokenize(text);
        MatchTags();
        Emit(text, runs);
    }

    /// <summary>The text as one plain run (markup not interpreted); '\r' is dropped.</summary>
    public static void Plain(string? text, bool bold, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        runs.Add(new TextRun(text.Contains('\r') ? text.Replace("\r", "") : text, bold, null));
    }

    /// <summary>The text with every recognised tag removed, as it reads on screen.</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text);
        var sb = new StringBuilder();
        foreach (var run in runs) sb.Append(run.Text);
        return sb.ToString();
    }

    static void Tokenize(string text)
    {
        sTokens.Clear();
        int textStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out int end))
            {
                if (i > textStart) sTokens.Add(new Token { Kind = TokenKind.Text, Start = textStart, Length = i - textStart });
                tag.Start = i;
                tag.Length = end - i;
                sTokens.Add(tag);
                i = end;
                textStart = i;
            }
            else i++;
        }
        if (textStart < text.Length) sTokens.Add(new Token { Kind = TokenKind.Text, Start = textStart, Length = text.Length - textStart });
    }

    /// <summary>Reads a known tag at <paramref name="start"/>; false leaves the '&lt;' as text.</summary>
    static bool TryReadTag(string text, int start, out Token tag, out int end)
    {
        tag = default;
        end = start;
        int close = -1;
        for (int j = start + 1; j < text.Length; j++)
        {
            char c = text[j];
            if (c == '>') { close = j; break; }
            if (c == '<' || c == '\n') return false;
        }
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1).Trim();
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TokenKind.Open; tag.Tag = TagKind.Bold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TokenKind.Close; tag.Tag = TagKind.Bold; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TokenKind.Close; tag.Tag = TagKind.Color; return true; }
        if (body.Length > 6 && body[..6].Equals("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim().Trim('"').Trim('\'');
            if (value.Length == 0 || !Color.TryParse(value.ToString(), out var color)) return false;
            tag.Kind = TokenKind.Open;
            tag.Tag = TagKind.Color;
            tag.Color = color;
            return true;
        }
        return false;
    }

    /// <summary>Pairs each closing tag with the nearest open tag of its kind; the rest stay unmatched and read as text.</summary>
    static void MatchTags()
    {
        sOpen.Clear();
        for (int i = 0; i < sTokens.Count; i++)
        {
            var token = sTokens[i];
            if (token.Kind == TokenKind.Open) { sOpen.Add(i); continue; }
            if (token.Kind != TokenKind.Close) continue;
            for (int s = sOpen.Count - 1; s >= 0; s--)
            {
                int open = sOpen[s];
                if (sTokens[open].Tag != token.Tag) continue;
                MarkMatched(open);
                MarkMatched(i);
                sOpen.RemoveAt(s);
                break;
            }
        }
    }

    static void MarkMatched(int index)
    {
        var token = sTokens[index];
        token.Matched = true;
        sTokens[index] = token;
    }

    static void Emit(string text, List<TextRun> runs)
    {
        sBuffer.Clear();
        sColors.Clear();
        int boldDepth = 0;
        for (int i = 0; i < sTokens.Count; i++)
        {
            var token = sTokens[i];
            if (token.Kind == TokenKind.Text || !token.Matched)
            {
                AppendWithoutCarriageReturns(text.AsSpan(token.Start, token.Length));
                continue;
            }
            Flush(runs, boldDepth > 0);
            if (token.Tag == TagKind.Bold) boldDepth += token.Kind == TokenKind.Open ? 1 : -1;
            else if (token.Kind == TokenKind.Open) sColors.Add((i, token.Color));
            else RemoveInnermostColor();
        }
        Flush(runs, boldDepth > 0);
    }

    static void RemoveInnermostColor()
    {
        if (sColors.Count > 0) sColors.RemoveAt(sColors.Count - 1);
    }

    static void AppendWithoutCarriageReturns(ReadOnlySpan<char> span)
    {
        foreach (char c in span) if (c != '\r') sBuffer.Append(c);
    }

    static void Flush(List<TextRun> runs, bool bold)
    {
        if (sBuffer.Length == 0) return;
        Color? color = sColors.Count > 0 ? sColors[^1].color : null;
        string piece = sBuffer.ToString();
        sBuffer.Clear();
        if (runs.Count > 0 && runs[^1].Bold == bold && runs[^1].Color == color)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + piece };
        else runs.Add(new TextRun(piece, bold, color));
    }
}
