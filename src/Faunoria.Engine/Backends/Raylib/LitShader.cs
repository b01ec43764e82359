/*
 * Compiles one GLSL program and feeds the uniforms that raylib does not fill itself; raylib
 * supplies the matrices, texture0 and colDiffuse by their default names. The constructor looks up
 * the uniform locations once, SetCamera writes the eye and ambient light, and SetSurface writes
 * the material's values and its lights through reused arrays. Uniforms keep their values until
 * written again, so SetSurface has to run before a draw whose material or lights differ from the
 * last.
 */
using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// The one shader every material kind uses: texture × colour × vertex colour, and for lit kinds Lambert from up to
/// eight lights plus ambient and a soft rim. Lighting is computed in world space (left-handed, no mirror needed).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Position and normal leave in world space, where the lights are. The normal is multiplied
    /// with w = 0 so that translation does not affect it. texTransform holds the offset in xy and
    /// the scale in zw: a coordinate of 0.5 with scale 2 and offset 0.25 becomes 1.25.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The cutoff test comes before the lighting branch, so it applies to unlit kinds too. A
    /// positional light fades with the square of the remaining range: at distance 5 of range 10 it
    /// gives 0.5 × 0.5 = 0.25, and nothing from 10 on. The small minimums prevent division by zero.
    /// The array size 8 is a literal here, so raising LightSelection.MaxLights above it means
    /// changing these arrays as well.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int useLighting;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float rimStrength;
        uniform float alphaCutoff;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightVector[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < alphaCutoff)
            {
                discard;
            }
            if (useLighting == 0)
            {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float attenuation = 1.0;
                if (lightKind[i] == 0)
                {
                    l = normalize(lightVector[i]);
                }
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float distance = length(d);
                    l = d / max(distance, 0.0001);
                    float x = clamp(1.0 - distance / max(lightRange[i], 0.0001), 0.0, 1.0);
                    attenuation = x * x;
                }
                light += lightColor[i] * max(dot(n, l), 0.0) * attenuation;
            }
            vec3 v = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rimStrength;
            finalColor = vec4(base.rgb * (light + vec3(rim)), base.a);
        }
        """;

    private readonly int _texTransform;
    private readonly int _useLighting;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _rimStrength;
    private readonly int _lightCount;
    private readonly int _lightKind;
    private readonly int _lightVector;
    private readonly int _lightColor;
    private readonly int _alphaCutoff;
    private readonly int _lightRange;
    /// <summary>
    /// Scratch space refilled by each SetSurface call, which avoids allocating per draw. Entries
    /// past the current light count may be left over from an earlier surface.
    /// </summary>
    private readonly int[] _kinds = new int[LightSelection.MaxLights];
    private readonly Vector3[] _vectors = new Vector3[LightSelection.MaxLights];
    private readonly Vector3[] _colors = new Vector3[LightSelection.MaxLights];
    private readonly float[] _ranges = new float[LightSelection.MaxLights];

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A name the linked program does not have gives -1. IsValid relies on that for
        // useLighting, which raylib's default shader lacks.
        _texTransform = RL.GetShaderLocation(Shader, "texTransform");
        _useLighting = RL.GetShaderLocation(Shader, "useLighting");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _rimStrength = RL.GetShaderLocation(Shader, "rimStrength");
        _alphaCutoff = RL.GetShaderLocation(Shader, "alphaCutoff");
        _lightCount = RL.GetShaderLocation(Shader, "lightCount");
        _lightKind = RL.GetShaderLocation(Shader, "lightKind");
        _lightVector = RL.GetShaderLocation(Shader, "lightVector");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _lightRange = RL.GetShaderLocation(Shader, "lightRange");
    }

    public Shader Shader { get; }

    /// <summary>True when the GPU compiled it (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => RL.IsShaderValid(Shader) && _useLighting >= 0;

    /// <summary>
    /// The eye must be in world space, because the shader subtracts the world-space fragment
    /// position from it. Ambient alpha is dropped.
    /// </summary>
    public void SetCamera(Vector3 eye, Color ambient)
    {
        RL.SetShaderValue(Shader, _viewPos, eye, UniformType.Vec3);
        RL.SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), UniformType.Vec3);
    }

    /// <summary>The surface's texture transform, lighting and lights; <paramref name="alphaCutoff"/> drops fragments below it (null: none).</summary>
    public void SetSurface(Material material, IReadOnlyList<Light> lights, float? alphaCutoff = null)
    {
        // With -1 no alpha of zero or more falls below the cutoff. It is written on every call so
        // that an earlier surface's cutoff does not carry over.
        RL.SetShaderValue(Shader, _alphaCutoff, alphaCutoff ?? -1f, UniformType.Float);
        var offset = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        RL.SetShaderValue(Shader, _texTransform, new Vector4(offset.X, offset.Y, scale.X, scale.Y), UniformType.Vec4);
        var lit = material.Shader is ShaderKind.Lit or ShaderKind.Transparent;
        RL.SetShaderValue(Shader, _useLighting, lit ? 1 : 0, UniformType.Int);
        // A material without _Rim still gets a rim of 0.3; setting _Rim to 0 turns it off.
        RL.SetShaderValue(Shader, _rimStrength, material.HasProperty("_Rim") ? material.GetFloat("_Rim") : 0.3f, UniformType.Float);
        // Lights past the maximum are dropped in list order, so the caller's ordering decides
        // which ones count.
        var count = lit ? Math.Min(lights.Count, LightSelection.MaxLights) : 0;
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            _kinds[i] = light.Type == LightType.Directional ? 0 : 1;
            // The shader wants the direction towards a directional light, hence the minus: a light
            // facing (0, -1, 0) is sent as (0, 1, 0) and fully lights an upward normal. Other
            // types send their position.
            _vectors[i] = light.Type == LightType.Directional ? -light.Transform.Forward : light.Transform.Position;
            _colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            _ranges[i] = light.Range;
        }

        // Sent even when zero, otherwise the shader would loop over the previous surface's lights.
        RL.SetShaderValue(Shader, _lightCount, count, UniformType.Int);
        if (count > 0)
        {
            RL.SetShaderValueV(Shader, _lightKind, _kinds.AsSpan(0, count), UniformType.Int, count);
            RL.SetShaderValueV(Shader, _lightVector, _vectors.AsSpan(0, count), UniformType.Vec3, count);
            RL.SetShaderValueV(Shader, _lightColor, _colors.AsSpan(0, count), UniformType.Vec3, count);
            RL.SetShaderValueV(Shader, _lightRange, _ranges.AsSpan(0, count), UniformType.Float, count);
        }
    }

    /// <summary>
    /// Needs the GL context, so call it before the window closes.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
