namespace Gloamreach.RaylibBackend;

/// <summary>
/// GLSL for everything drawn in the world, including the death dissolve, so a crowd where a few enemies are
/// dying stays one batch instead of switching shaders per corpse. A dissolving quad is marked by texture
/// coordinates shifted two to the right and carries its fade in the vertex alpha (1 whole, 0 gone); the glow
/// colour of its dissolving edge rides in the vertices' z (red, green and blue bytes as one whole number, which a
/// float holds exactly; 2D drawing has no use for z), so corpses of different colours stay one batch too. Only the
/// edge's alpha is a uniform (the game's edges are all opaque). The noise is taken per texture pixel, so the
/// picture crumbles in whole pixels like the art it eats.
/// </summary>
public static class SpriteShaderSource
{
    public const string EdgeAlphaUniform = "edgeAlpha";
    /// <summary>Added to u of a dissolving quad's texture coordinates.</summary>
    public const float DissolveMark = 2f;

    /// <summary>The z of a dissolving quad's vertices: its edge colour's bytes as red × 65536 + green × 256 + blue.</summary>
    public static float PackEdge(byte red, byte green, byte blue) => red * 65536f + green * 256f + blue;

    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out float fragEdgeCode;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEdgeCode = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, vertexTexCoord.x > 1.5 ? 0.0 : vertexPosition.z, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec2 fragTexCoord;
        flat in float fragEdgeCode;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edgeAlpha;
        out vec4 finalColor;
        """ + "\n" + Unpack + "\n" + Shared + """

        void main()
        {
            vec2 uv = fragTexCoord;
            bool dissolving = uv.x > 1.5;
            if (dissolving) uv.x -= 2.0;
            vec4 texel = texture(texture0, uv);
            if (!dissolving) { finalColor = texel * fragColor; return; }
            vec2 cell = floor(uv * vec2(textureSize(texture0, 0)));
            if (!visible(texel, fragColor, cell)) discard;
            finalColor = dissolve(texel, fragColor, cell, vec4(unpackEdge(fragEdgeCode), edgeAlpha));
        }
        """;

    public const string Vertex100 = """
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        varying vec2 fragTexCoord;
        varying vec3 fragEdge;
        varying vec4 fragColor;
        """ + "\n" + Unpack + """

        // GLSL 1.00 has no flat varyings: the colour is unpacked here, where the number is still whole.
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            bool dissolving = vertexTexCoord.x > 1.5;
            fragEdge = dissolving ? unpackEdge(vertexPosition.z) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition.xy, dissolving ? 0.0 : vertexPosition.z, 1.0);
        }
        """;

    // GLSL 1.00 cannot ask a sampler its size; the game's atlases are a few hundred pixels, so a fixed grid is close.
    public const string Fragment100 = """
        varying vec2 fragTexCoord;
        varying vec3 fragEdge;
        varying vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edgeAlpha;
        """ + "\n" + Shared + """

        void main()
        {
            vec2 uv = fragTexCoord;
            bool dissolving = uv.x > 1.5;
            if (dissolving) uv.x -= 2.0;
            vec4 texel = texture2D(texture0, uv);
            if (!dissolving) { gl_FragColor = texel * fragColor; return; }
            vec2 cell = floor(uv * vec2(512.0));
            if (!visible(texel, fragColor, cell)) discard;
            gl_FragColor = dissolve(texel, fragColor, cell, vec4(fragEdge, edgeAlpha));
        }
        """;

    const string Unpack = """
        vec3 unpackEdge(float code)
        {
            float red = floor(code / 65536.0);
            float green = floor((code - red * 65536.0) / 256.0);
            float blue = code - red * 65536.0 - green * 256.0;
            return vec3(red, green, blue) / 255.0;
        }
        """;

    const string Shared = """
        const float edge = 0.12;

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

        // Blotches a few pixels wide, roughened per pixel so the border is not a smooth curve.
        float noiseAt(vec2 cell)
        {
            return clamp(0.7 * valueNoise(cell / 3.0) + 0.3 * hash(cell + 17.0), 0.0, 0.999);
        }

        // The threshold runs from 1 + edge down to 0, so fade 1 shows no edge at all and fade 0 shows nothing.
        bool visible(vec4 texel, vec4 tint, vec2 cell)
        {
            return texel.a >= 0.01 && noiseAt(cell) < tint.a * (1.0 + edge);
        }

        vec4 dissolve(vec4 texel, vec4 tint, vec2 cell, vec4 edgeColor)
        {
            if (noiseAt(cell) >= tint.a * (1.0 + edge) - edge) return vec4(edgeColor.rgb, texel.a * edgeColor.a);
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
