namespace Gloamreach.Engine;

/// <summary>
/// The shader a material may name, and the properties it reads: the backend draws such a sprite dissolving into
/// its edge colour as the fade runs from 1 to 0. The game and the backend both name it from here.
/// </summary>
public static class DissolveShader
{
    public const string Name = "Dissolve";
    public const string FadeProperty = "_Fade";
    public const string ColorProperty = "_Color";
}
