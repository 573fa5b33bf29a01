using System.Numerics;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>The soft-lit, instanced surface shader: hemispheric ambient, one wrapped directional light, gentle specular and rim.</summary>
/// <remarks>Each instance brings its model matrix (with the emission where an affine matrix has a spare zero), colour
/// and texture tiling/offset, so every mesh of one shape and texture is one draw call.</remarks>
internal sealed unsafe class LitShader : IDisposable
{
    public const int ModelLocation = 6, ColorLocation = 10, UvLocation = 11;
    /// <summary>Floats per instance: model (16, emission in the unused top-right element), colour (4), uv (4).</summary>
    public const int InstanceFloats = 24;

    // Lit per vertex: the software rasteriser we must run well on pays per interpolated value, and the soft
    // lighting has no sharp highlights that would need per-pixel work.
    internal const string Vertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec4 instanceUv;
        uniform mat4 viewProjection;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 viewPos;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec4 fragMultiply;
        out vec3 fragAdd;
        #else
        out vec4 fragColor;
        #endif
        void main()
        {
            mat3 basis = mat3(instanceModel);
            vec4 world = vec4(basis * vertexPosition + instanceModel[3].xyz, 1.0);
            // Rotation times scale: the inverse transpose is the basis with each axis divided by its squared length.
            vec3 s2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(s2, vec3(1e-8))));
            vec3 l = -normalize(lightDir);
            vec3 v = normalize(viewPos - world.xyz);
            float wrap = max((dot(n, l) + 0.35) / 1.35, 0.0);
            vec3 sky = vec3(1.0, 0.98, 0.95), ground = vec3(0.62, 0.60, 0.68);
            vec3 hemi = mix(ground, sky, n.y * 0.5 + 0.5) * ambient;
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 20.0) * 0.2;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.16;
            float e = clamp(instanceModel[0].w, 0.0, 1.0);
            vec3 diffuse = hemi + lightColor * wrap * (1.0 - ambient * 0.5);
            // out = texture * (colour * light, mixed towards the plain colour by emission) + highlights
            vec4 multiply = vec4(instanceColor.rgb * mix(diffuse, vec3(1.0), e), instanceColor.a);
            vec3 add = (lightColor * specular + vec3(rim)) * (1.0 - e);
            #ifdef TEXTURED
            fragMultiply = multiply;
            fragAdd = add;
            fragTexCoord = vertexTexCoord * instanceUv.xy + instanceUv.zw;
            #else
            fragColor = vec4(multiply.rgb + add, multiply.a);
            #endif
            gl_Position = viewProjection * world;
        }
        """;

    internal const string TexturedFragment = """
        in vec2 fragTexCoord;
        in vec4 fragMultiply;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            finalColor = vec4(tex.rgb * fragMultiply.rgb + fragAdd, tex.a * fragMultiply.a);
        }
        """;

    // Untextured surfaces pass one value to the rasteriser instead of three and sample nothing.
    internal const string PlainFragment = """
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public Shader Shader { get; }
    private readonly int _viewProjection, _lightDir, _lightColor, _ambient, _viewPos, _texture;

    /// <summary>Whether this variant samples the surface texture.</summary>
    public bool Textured { get; }

    public LitShader(bool textured)
    {
        Textured = textured;
        string header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(header + Vertex, header + (textured ? TexturedFragment : PlainFragment));
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The graphics driver cannot compile the scene shader (OpenGL 3.3 is needed).");
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _texture = Raylib.GetShaderLocation(Shader, "texture0");
    }

    /// <summary>Makes the shader current and sets the per-pass values (row-vector view-projection).</summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 direction, Vector3 colour, float ambient, Vector3 viewPos)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        Rlgl.SetUniform(_lightDir, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &colour, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_viewPos, &viewPos, (int)ShaderUniformDataType.Vec3, 1);
        int slot = 0;
        if (_texture >= 0) Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
