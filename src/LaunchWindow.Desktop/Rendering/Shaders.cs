/*
 * Holds the GLSL sources as constants, compiles them into five raylib programs when constructed,
 * and keeps the uniform locations a renderer needs to feed them. Two vertex stages are paired with
 * more than one use in mind: the basic one serves both the unlit and the ribbon program. Locations
 * are looked up once, right after loading, so drawing code can set values without searching by
 * name. An open raylib window must exist before construction and until Dispose, because the
 * programs live in its graphics context.
 */
using Raylib_cs;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>The game's GLSL 330 shaders, kept lean for software renderers: one texture fetch, per-pixel light.</summary>
internal sealed class Shaders : IDisposable
{
    /// <summary>
    /// Attribute and matrix names here are the defaults raylib looks up while loading a shader; a
    /// renamed one would no longer be filled in. The output uv must match the fragment stages'
    /// input by name.
    /// </summary>
    private const string BasicVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The sky lies at the far end of the depth range (z = w), so drawn after the opaque things it fills only the
    // pixels they left, under the depth test, without writing depth.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; vec4 p = mvp * vec4(vertexPosition, 1.0); gl_Position = p.xyww; }
        """;

    /// <summary>
    /// Positions are transformed with w = 1, so the model's translation applies; normals with w =
    /// 0, so it does not. The normal may lose unit length through scaling and interpolation, which
    /// is why the fragment stage normalises it again.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 uv;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main() {
            uv = vertexTexCoord;
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting happens in the scene's own world axes: normals, light directions and positions all stay in them.
    private const string LitFragment = """
        #version 330
        in vec2 uv;
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 pointPos;
        uniform vec3 pointColor;
        uniform float pointRange;
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 n = normalize(worldNormal);
            vec3 light = ambient + lightColor * max(dot(n, toLight), 0.0);
            vec3 d = pointPos - worldPos;
            float dist = length(d);
            float fade = clamp(1.0 - dist / pointRange, 0.0, 1.0);
            light += pointColor * (fade * fade * max(dot(n, d / max(dist, 1e-6)), 0.0));
            finalColor = vec4(albedo.rgb * light + emission, albedo.a);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, uv) * colDiffuse; }
        """;

    /// <summary>
    /// Blend 0 shows texture0 alone, 1 shows texture1 alone, and 0.25 takes three quarters of the
    /// first. It is not clamped here, so callers keep it within 0 to 1. Texture alpha is ignored:
    /// only colDiffuse sets the output's.
    /// </summary>
    private const string SkyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform float blend;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(texture(texture0, uv).rgb, texture(texture1, uv).rgb, blend), 1.0) * colDiffuse; }
        """;

    // The ribbon's v runs across it: the edges fade so that thin lines stay smooth without multisampling.
    private const string RibbonFragment = """
        #version 330
        in vec2 uv;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float edge = 1.0 - abs(uv.y * 2.0 - 1.0);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * clamp(edge * 3.0, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Colour comes from each vertex rather than colDiffuse, so particles of different tints can
    /// share one draw.
    /// </summary>
    private const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main() { uv = vertexTexCoord; tint = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Maps uv from 0..1 to -1..1, so r is 0 at the quad's centre. At uv (0.75, 0.5), r and glow
    /// are both 0.5 and alpha is a quarter of the tint's; in the corners r exceeds 1 and the clamp
    /// gives 0, making the square look round.
    /// </summary>
    private const string ParticleFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        out vec4 finalColor;
        void main() {
            float r = length(uv * 2.0 - 1.0);
            float glow = clamp(1.0 - r, 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * glow * glow);
        }
        """;

    public Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        Unlit = Raylib.LoadShaderFromMemory(BasicVertex, UnlitFragment);
        Sky = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        Ribbon = Raylib.LoadShaderFromMemory(BasicVertex, RibbonFragment);
        Particle = Raylib.LoadShaderFromMemory(ParticleVertex, ParticleFragment);
        // Added after albedo times light, so it shows at full strength in darkness.
        Emission = Raylib.GetShaderLocation(Lit, "emission");
        // Direction from the surface towards the light, which must have unit length because the
        // shader doesn't normalise it. AllCompiled tests this location since raylib's default
        // shader has no such uniform and yields -1.
        ToLight = Raylib.GetShaderLocation(Lit, "toLight");
        LightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        Ambient = Raylib.GetShaderLocation(Lit, "ambient");
        PointPos = Raylib.GetShaderLocation(Lit, "pointPos");
        PointColor = Raylib.GetShaderLocation(Lit, "pointColor");
        // Distance at which the point light reaches zero; it must be positive, as the shader
        // divides by it. Falloff is squared: at half the range, a facing surface gets 0.5 * 0.5 =
        // 0.25 of the colour.
        PointRange = Raylib.GetShaderLocation(Lit, "pointRange");
        SkyBlend = Raylib.GetShaderLocation(Sky, "blend");
    }

    public Shader Lit { get; }
    public Shader Unlit { get; }
    public Shader Sky { get; }
    public Shader Ribbon { get; }
    public Shader Particle { get; }

    /// <summary>
    /// Locations belong to the program they were queried from: these go with Lit, SkyBlend with
    /// Sky.
    /// </summary>
    public int Emission { get; }
    public int ToLight { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int PointPos { get; }
    public int PointColor { get; }
    public int PointRange { get; }
    public int SkyBlend { get; }

    /// <summary>True when every shader compiled (a failed one falls back to raylib's default).</summary>
    public bool AllCompiled =>
        Raylib.IsShaderValid(Lit) && Raylib.IsShaderValid(Unlit) && Raylib.IsShaderValid(Sky) &&
        Raylib.IsShaderValid(Ribbon) && Raylib.IsShaderValid(Particle) && ToLight >= 0 && SkyBlend >= 0;

    /// <summary>
    /// Call once, before the window closes; copies of the Shader values held elsewhere stop being
    /// usable.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Unlit);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Ribbon);
        Raylib.UnloadShader(Particle);
    }
}
