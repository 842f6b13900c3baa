namespace RovivSlice.Engine;

/// <summary>
/// GLSL 330 sources of the built-in shaders. One fragment body serves all of them; each shader switches on the
/// parts it needs with a define, so the maths of "_Color" and friends is written once.
/// </summary>
internal static class RaylibShaderSources
{
    internal const string Vertex = """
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

    const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform vec4 _ColorBlend;
        uniform float _ColorBlendFactor;
        uniform float _GreyscaleFactor;
        uniform vec4 _OutlineColor;
        uniform float _OutlineWidth;
        uniform vec2 _TexelSize;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
        #ifdef OUTLINE
            // The outline sits behind the sprite: the strongest alpha around this texel, where the sprite is not.
            vec2 d = _TexelSize * _OutlineWidth;
            float around = 0.0;
            for (int i = 0; i < 12; i++)
            {
                float a = 6.2831853 * float(i) / 12.0;
                around = max(around, texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * d).a);
            }
            vec4 outline = vec4(_OutlineColor.rgb, _OutlineColor.a * around);
            c = vec4(mix(outline.rgb, c.rgb, c.a), c.a + outline.a * (1.0 - c.a));
        #endif
            c *= fragColor * _Color;
        #ifdef TINT
            c.rgb = mix(c.rgb, _ColorBlend.rgb, clamp(_ColorBlendFactor, 0.0, 1.0) * _ColorBlend.a);
        #endif
        #ifdef GREYSCALE
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(l), clamp(_GreyscaleFactor, 0.0, 1.0));
        #endif
            finalColor = c;
        }
        """;

    // Shaped like raylib's own default shader (texel times colour, nothing else declared): the software
    // rasteriser fills that form much faster than the general body.
    const string PlainBody = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 texelColor = texture(texture0, fragTexCoord);
            finalColor = texelColor*_Color*fragColor;
        }
        """;

    /// <summary>The fragment source of a built-in shader (by its table index).</summary>
    internal static string Fragment(int shaderIndex)
    {
        string defines = Shader.GetBuiltIn(shaderIndex).Name switch
        {
            Shader.TintBlendName => "#define TINT\n",
            Shader.GreyscaleName => "#define GREYSCALE\n",
            Shader.OutlineName => "#define OUTLINE\n",
            _ => "",
        };
        return defines.Length == 0 ? PlainBody : "#version 330\n" + defines + FragmentBody;
    }
}
