namespace Gloamreach.Desktop;

/// <summary>
/// GLSL for the death dissolve. Quads carry the fade in their vertex alpha (1 whole, 0 gone), so a crowd of
/// dying enemies with different fades still draws in one batch; only the edge colour is a uniform.
/// The noise is taken per texture pixel, so the picture crumbles in whole pixels like the art it eats.
/// </summary>
public static class DissolveShaderSource
{
    public const string EdgeColorUniform = "edgeColor";

    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 edgeColor;
        out vec4 finalColor;
        """ + "\n" + NoiseFunctions + """

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec2 cell = floor(fragTexCoord * vec2(textureSize(texture0, 0)));
            finalColor = dissolve(texel, fragColor, cell);
        }
        """;

    public const string Vertex100 = """
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // GLSL 1.00 cannot ask a sampler its size; the game's atlases are a few hundred pixels, so a fixed grid is close.
    public const string Fragment100 = """
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 edgeColor;
        """ + "\n" + NoiseFunctions + """

        void main()
        {
            vec4 texel = texture2D(texture0, fragTexCoord);
            vec2 cell = floor(fragTexCoord * vec2(512.0));
            gl_FragColor = dissolve(texel, fragColor, cell);
        }
        """;

    const string NoiseFunctions = """
        float hash(vec2 p)
        {
            p = fract(p * vec2(0.1031, 0.1030));
            p += dot(p, p.yx + 33.33);
            return fract((p.x + p.y) * p.x);
        }

        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float a = hash(i);
            float b = hash(i + vec2(1.0, 0.0));
            float c = hash(i + vec2(0.0, 1.0));
            float d = hash(i + vec2(1.0, 1.0));
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        vec4 dissolve(vec4 texel, vec4 tint, vec2 cell)
        {
            const float edge = 0.12;
            // Blotches a few pixels wide, roughened per pixel so the border is not a smooth curve.
            float n = clamp(0.7 * valueNoise(cell / 3.0) + 0.3 * hash(cell + 17.0), 0.0, 0.999);
            float threshold = tint.a * (1.0 + edge);
            if (texel.a < 0.01 || n >= threshold) discard;
            if (n >= threshold - edge) return vec4(edgeColor.rgb, texel.a * edgeColor.a);
            return vec4(texel.rgb * tint.rgb, texel.a);
        }
        """;

    /// <summary>The GLSL 1.00 sources as the desktop GL 2.1 or GLES 2 context wants them.</summary>
    public static (string Vertex, string Fragment) Legacy(bool embedded)
    {
        string header = embedded ? "#version 100\nprecision mediump float;\n" : "#version 120\n";
        return (header + Vertex100, header + Fragment100);
    }
}
