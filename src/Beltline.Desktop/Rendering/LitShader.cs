using System.Numerics;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>The soft-lit surface shader: hemispheric ambient, one wrapped directional light, gentle specular and rim.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 viewPos;
        uniform float emission;
        uniform vec4 uvTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
            vec3 base = colDiffuse.rgb * tex.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float wrap = max((dot(n, l) + 0.35) / 1.35, 0.0);
            vec3 sky = vec3(1.0, 0.98, 0.95), ground = vec3(0.62, 0.60, 0.68);
            vec3 hemi = mix(ground, sky, n.y * 0.5 + 0.5) * ambient;
            float spec = pow(max(dot(n, normalize(l + v)), 0.0), 28.0) * 0.22;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
            vec3 lit = base * (hemi + lightColor * wrap * (1.0 - ambient * 0.5)) + lightColor * spec + vec3(rim);
            finalColor = vec4(mix(lit, base, clamp(emission, 0.0, 1.0)), colDiffuse.a * tex.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _emission, _uvTransform;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The graphics driver cannot compile the scene shader (OpenGL 3.3 is needed).");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        // DrawMesh fills the normal matrix only when the shader declares where it goes.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
    }

    public void SetLight(Vector3 direction, Vector3 colour, float ambient, Vector3 viewPos)
    {
        Raylib.SetShaderValue(Shader, _lightDir, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(float emission, Vector4 uvTransform)
    {
        Raylib.SetShaderValue(Shader, _emission, &emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _uvTransform, &uvTransform, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
