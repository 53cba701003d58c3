using System.Numerics;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The one shader of the shop: instanced, one directional light plus ambient. Each instance's matrix is the engine's
/// row-vector world matrix as it stands; its unused last column carries the instance colour (rgba), so no second
/// per-instance stream is needed.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The shop's meshes are flat shaded (one normal per face), so lighting per vertex gives the same picture as per
    // pixel and leaves the pixel stage a texture read and a multiply: piled-up garments are drawn many times over.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        uniform vec3 lightDir;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = m[3];
            m[3] = vec4(0.0, 0.0, 0.0, 1.0);
            vec4 world = vec4(vertexPosition, 1.0) * m;
            vec3 n = normalize((vec4(vertexNormal, 0.0) * m).xyz);
            float diffuse = max(dot(n, lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float shade = mix(1.0, 0.42 + 0.13 * sky + 0.55 * diffuse, lit);
            vec4 c = vertexColor * tint;
            fragColor = vec4(c.rgb * shade, c.a);
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            gl_Position = world * viewProj;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    readonly int _viewProj, _lightDir, _lit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _viewProj = Raylib.GetShaderLocation(Shader, "viewProj");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        // Light from the upper front left, towards the shop (world space).
        SetLight(Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f)));
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets the world-to-clip matrix (row-vector convention) for the next draws.</summary>
    public void SetViewProjection(Matrix4x4 viewProj) => Raylib.SetShaderValueMatrix(Shader, _viewProj, viewProj);

    /// <summary>Switches lighting on (meshes) or off (particles) for the next draws.</summary>
    public void SetLit(bool lit) => Raylib.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);

    void SetLight(Vector3 towardsLight) => Raylib.SetShaderValue(Shader, _lightDir, towardsLight, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
