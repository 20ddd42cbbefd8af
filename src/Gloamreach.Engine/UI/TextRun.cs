namespace Gloamreach.Engine;

/// <summary>A stretch of text in one style. <see cref="Color"/> is none where the label's own colour applies. May contain '\n'.</summary>
public readonly record struct TextRun(string Text, bool Bold, Color? Color);
