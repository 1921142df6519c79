/*
 * Compiles the lighting shader and feeds its uniforms. The constructor loads both stages, looks up
 * the locations by name and sets a default sky, so the graphics context must exist before an
 * instance is made. The setters split the values by how often they change: lights and view
 * position once per view, the surface for each batch. A uniform keeps its value until it is set
 * again, so a draw uses whatever was set last.
 */
using System.Numerics;
using Raylib_cs;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// Diffuse plus ambient lighting with a soft sky light and up to eight point lights. A material's
/// <see cref="MaterialProperties.WhiteBlend"/> blends the surface to white (0 none, 1 all white); its
/// <see cref="MaterialProperties.EffectEnabled"/> at 1 adds a bright rim around the silhouette.
/// Meshes are drawn instanced: each instance's model matrix comes as a vertex attribute.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the array size of 8 written out in the fragment source, which cannot read this
    /// constant; SceneRenderer sizes its light arrays by it.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Positions and normals reach the fragment stage in world space, the space the lights and the
    /// view position are given in. The instance matrix is applied before mvp, so mvp must bring
    /// only the view and projection.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The inverse transpose keeps normals square to surfaces that are scaled unevenly.
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light is summed first: ambient, sky by how squarely the normal faces against skyDirection
    /// (the way the light travels, which must have unit length), then the point lights. Their share
    /// falls with the square of the fade: at distance 5 and range 10 the fade is 0.5 and the share
    /// 0.25; from the range outwards it is 0. The rim grows as the surface turns edge-on to the
    /// viewer. Blending to white comes after both, so 1 gives white whatever the lighting.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 skyDirection;
        uniform vec3 skyColor;
        uniform int lightCount;
        uniform vec3 lightPosition[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform float whiteBlend;
        uniform float emission;
        uniform float rimEffect;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + skyColor * max(dot(n, -skyDirection), 0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosition[i] - fragPosition;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / lightRange[i], 0.0, 1.0);
                light += lightColor[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
            }
            vec3 lit = colDiffuse.rgb * light + colDiffuse.rgb * emission;
            float rim = 1.0 - max(dot(n, normalize(viewPosition - fragPosition)), 0.0);
            lit += vec3(1.0, 0.95, 0.8) * pow(rim, 3.0) * rimEffect;
            lit = mix(lit, vec3(1.0), clamp(whiteBlend, 0.0, 1.0));
            finalColor = vec4(pow(lit, vec3(1.0 / 1.1)), colDiffuse.a);
        }
        """;

    private readonly int _ambient;
    private readonly int _skyDirection;
    private readonly int _skyColor;
    private readonly int _lightCount;
    private readonly int _lightPosition;
    private readonly int _lightColor;
    private readonly int _lightRange;
    private readonly int _whiteBlend;
    private readonly int _emission;
    private readonly int _rimEffect;
    private readonly int _viewPosition;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Locs is a pointer, so this write reaches the shader's own table although the property
        // returns a copy of the struct. Instanced drawing finds the matrix attribute through this
        // entry.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // A name the linked program lacks gives -1, and raylib then skips the set without an
        // error, so a uniform renamed in the source must be renamed here too.
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _skyDirection = Raylib.GetShaderLocation(Shader, "skyDirection");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosition = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        _whiteBlend = Raylib.GetShaderLocation(Shader, "whiteBlend");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _rimEffect = Raylib.GetShaderLocation(Shader, "rimEffect");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        SetSky(new Vector3(0.32f, 0.34f, 0.4f), Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Vector3(0.55f, 0.52f, 0.48f));
    }

    public Shader Shader { get; }

    public void SetSky(Vector3 ambient, Vector3 direction, Vector3 color)
    {
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, color, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The spans need at least count entries, and count must not exceed MaxLights, as the shader's
    /// loop runs to it.
    /// </summary>
    public void SetLights(Span<Vector3> positions, Span<Vector3> colors, Span<float> ranges, int count)
    {
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // With a count of 0 the shader's loop does not run, so the array values left from earlier
        // do no harm.
        if (count == 0)
        {
            return;
        }
        Raylib.SetShaderValueV(Shader, _lightPosition, positions[..count], ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightColor, colors[..count], ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightRange, ranges[..count], ShaderUniformDataType.Float, count);
    }

    public void SetSurface(float whiteBlend, float emission, float rimEffect)
    {
        Raylib.SetShaderValue(Shader, _whiteBlend, whiteBlend, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _rimEffect, rimEffect, ShaderUniformDataType.Float);
    }

    public void SetViewPosition(Vector3 position) => Raylib.SetShaderValue(Shader, _viewPosition, position, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
