using Raylib_cs;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>The game's GLSL 330 shaders, kept lean for software renderers: one texture fetch, per-pixel light.</summary>
internal sealed class Shaders : IDisposable
{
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
    // Compiled with POINTS, the number of point lights it takes (its version line comes with the define).
    private const string LitFragment = """
        in vec2 uv;
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 pointPos[POINTS];
        uniform vec3 pointColor[POINTS];
        uniform float pointRange[POINTS];
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 n = normalize(worldNormal);
            vec3 light = ambient + lightColor * max(dot(n, toLight), 0.0);
            for (int i = 0; i < POINTS; i++) {
                vec3 d = pointPos[i] - worldPos;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * (fade * fade * max(dot(n, d / max(dist, 1e-6)), 0.0));
            }
            finalColor = vec4(albedo.rgb * light + emission, albedo.a);
        }
        """;

    // The air's glow where a sight line enters a body's air shell (nrm the shell's outward normal there): brightest
    // along the limb, where a sight line crosses the most of it, and on the lit side, fading through the terminator.
    private const string AirGlow = """
        vec3 airGlow(vec3 nrm, vec3 toEye, vec3 toLight, vec3 colour) {
            float rim = 1.0 - abs(dot(nrm, toEye));
            float day = clamp(dot(nrm, toLight) * 2.0 + 0.35, 0.0, 1.0);
            return colour * ((0.12 + 2.4 * rim * rim * rim) * day);
        }
        """;

    // A body's surface: the map's colour with its height in alpha, a tiling detail picture at four fixed scales
    // (each about 8 times finer; the mipmaps fade a scale out where it would shimmer), so that the ground stays
    // detailed from orbit down to the last hundred metres and a coastline is a smooth, ragged curve through the
    // map's texels instead of their steps; where the body has a sea, the water's colour from its depth and the
    // Sun's glint on it; slowly drifting clouds from a second map; the body's own light on its night side.
    // It is compiled once for each set of its parts a draw needs (SCALES detail scales, SEA, CLOUDS), since a
    // software renderer shades both sides of a branch: a fetch behind an "if" costs as much as one without.
    private const string PlanetFragment = """
        in vec2 uv;
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 eyePos;
        uniform vec4 sea;
        uniform vec3 shallow;
        uniform vec3 deep;
        uniform vec4 detail;
        uniform vec4 clouds;
        uniform vec3 nightLight;
        uniform vec4 haze;
        uniform vec3 airEye;
        uniform vec4 airShell;
        out vec4 finalColor;
        void main() {
            vec4 map = texture(texture0, uv);
            // Each scale turned its own way, so that no edge of the detail lines up with the map's texels or with
            // another scale's.
            vec2 d0 = uv * vec2(2.0, 1.0) * detail.x;
            float n0 = texture(texture1, mat2(0.878, 0.479, -0.479, 0.878) * d0).r - 0.5;
            // The finer scales only where the eye is low enough to see them (the renderer says which, for the
            // whole draw): seen from higher they would average out in the mipmaps anyway, at the cost of a fetch.
            float n1 = 0.0, n2 = 0.0, n3 = 0.0;
        #if SCALES > 1
            n1 = texture(texture1, mat2(0.454, 0.891, -0.891, 0.454) * d0 * 8.0 + 0.37).r - 0.5;
        #endif
        #if SCALES > 2
            n2 = texture(texture1, mat2(0.951, -0.309, 0.309, 0.951) * d0 * 64.0 + 0.71).r - 0.5;
        #endif
        #if SCALES > 3
            n3 = texture(texture1, mat2(0.208, -0.978, 0.978, 0.208) * d0 * 512.0 + 0.13).r - 0.5;
        #endif
            // The coarse scales shape the coast; all four shade the ground.
            float shape = n0 + n1 * 0.6 + n2 * 0.2;
            float n = n0 + n1 * 0.7 + n2 * 0.5 + n3 * 0.35;
            // The map's rows crowd together toward the poles: the detail fades out there instead of pinching.
            float pole = clamp(sin(uv.y * 3.14159) * 4.0, 0.0, 1.0);
            n *= pole;
            // The height comes stretched about the sea level (0.5 + tanh((h - sea) * gain) / 2), so that eight bits
            // hold the coast's fine steps; a gain of 0 means the alpha is the height itself.
            float h = detail.w > 0.0 ? sea.x + atanh(clamp(map.a * 2.0 - 1.0, -0.999, 0.999)) / detail.w : map.a;
            h += shape * pole * detail.y;
            vec3 ground = map.rgb * (1.0 + n * detail.z);
            vec3 c = ground;
            float water = 0.0;
        #ifdef SEA
            {
                // The coast blends over about a screen pixel wherever the land's band is thinner than that.
                float edge = max(sea.z, fwidth(h) * 0.75);
                water = 1.0 - smoothstep(sea.x - edge, sea.x + edge, h);
                vec3 ocean = mix(shallow, deep, sqrt(clamp((sea.x - h) / sea.y, 0.0, 1.0)));
                c = mix(ground, ocean, water);
            }
        #endif
            float cover = 0.0;
        #ifdef CLOUDS
            {
                float k = texture(texture2, uv + vec2(clouds.x, 0.0)).r + n * 0.04;
                cover = clamp((k - clouds.y) * clouds.z, 0.0, clouds.w);
                c = mix(c, vec3(0.97, 0.97, 0.98), cover);
            }
        #endif
            vec3 nrm = normalize(worldNormal);
            float lit = dot(nrm, toLight);
            vec3 light = ambient + nightLight + lightColor * max(lit, 0.0);
            vec3 toEye = normalize(eyePos - worldPos);
            vec3 seen = c * colDiffuse.rgb * light;
        #ifdef SEA
            vec3 hv = normalize(toLight + toEye);
            // The glint's power of 150 by squaring (128 + 16 + 4 + 2): a software renderer's pow is a logarithm
            // and an exponential a pixel.
            float g2 = max(dot(nrm, hv), 0.0);
            g2 *= g2;
            float g4 = g2 * g2, g16 = g4 * g4;
            g16 *= g16;
            float g128 = g16 * g16;
            g128 *= g128;
            g128 *= g128;
            seen += lightColor * (water * (1.0 - cover) * g128 * g16 * g4 * g2 * sea.w * step(0.0, lit));
        #endif
            // The air between the eye and ground seen at a slant: the ground fades into the air's lit colour
            // toward the horizon.
            float slant = 1.0 - abs(dot(nrm, toEye));
            float thick = haze.a * slant * slant * slant;
            seen = mix(seen, haze.rgb * clamp(lit * 2.0 + 0.3, 0.0, 1.0), thick);
        #ifdef AIR
            {
                // The body's air, added here where the sight line meets the ground (the shell itself is drawn only
                // beyond the ground's edge): the glow where the line enters the shell, of radius airShell.w about a
                // centre that lies at -airEye from the eye; the renderer gives a colour of 0 while the eye is inside.
                vec3 d = normalize(worldPos - eyePos);
                float b = dot(airEye, d);
                float t = -b - sqrt(max(b * b - dot(airEye, airEye) + airShell.w * airShell.w, 0.0));
                vec3 entry = (airEye + d * t) / airShell.w;
                seen += airGlow(entry, -d, toLight, airShell.rgb);
            }
        #endif
            finalColor = vec4(seen, 1.0);
        }
        """;

    // The air round a body, an additive shell. It lies at the far end of the depth range (z = w, as the sky), so it
    // is shaded only where nothing was drawn before it, beyond the ground's edge: over the ground the surface adds
    // the same glow itself (AIR above), which spares a blended pass over the whole globe.
    private const string AirVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main() {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    private const string AirFragment = """
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 eyePos;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(airGlow(normalize(worldNormal), normalize(eyePos - worldPos), toLight, colDiffuse.rgb), 1.0);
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

    // The usual sky: the star faces mixed toward one flat colour (the sky's colour faces are one colour each), one
    // texture fetch a pixel instead of two.
    private const string SkyFlatFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float blend;
        uniform vec3 flatColour;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(texture(texture0, uv).rgb, flatColour, blend), 1.0) * colDiffuse; }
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
        Lit = Raylib.LoadShaderFromMemory(LitVertex, $"#version 330\n#define POINTS {PointLights}\n{LitFragment}");
        Unlit = Raylib.LoadShaderFromMemory(BasicVertex, UnlitFragment);
        Sky = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        SkyFlat = Raylib.LoadShaderFromMemory(SkyVertex, SkyFlatFragment);
        SkyFlatBlend = Raylib.GetShaderLocation(SkyFlat, "blend");
        SkyFlatColour = Raylib.GetShaderLocation(SkyFlat, "flatColour");
        Ribbon = Raylib.LoadShaderFromMemory(BasicVertex, RibbonFragment);
        // The richest surface (the Earth's close up) is compiled now: if it compiles, every other set does.
        Planet = PlanetShader(MaxDetailScales, sea: true, clouds: true, air: true);
        Air = Raylib.LoadShaderFromMemory(AirVertex, $"#version 330\n{AirGlow}{AirFragment}");
        AirToLight = Raylib.GetShaderLocation(Air, "toLight");
        AirEye = Raylib.GetShaderLocation(Air, "eyePos");
        Particle = Raylib.LoadShaderFromMemory(ParticleVertex, ParticleFragment);
        Emission = Raylib.GetShaderLocation(Lit, "emission");
        ToLight = Raylib.GetShaderLocation(Lit, "toLight");
        LightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        Ambient = Raylib.GetShaderLocation(Lit, "ambient");
        PointPos = Raylib.GetShaderLocation(Lit, "pointPos");
        PointColor = Raylib.GetShaderLocation(Lit, "pointColor");
        PointRange = Raylib.GetShaderLocation(Lit, "pointRange");
        SkyBlend = Raylib.GetShaderLocation(Sky, "blend");
    }

    public Shader Lit { get; }

    /// <summary>
    /// The point lights a lit material takes, the first active ones in the scene: the close-up camera's fill, the
    /// engines' glow and the pad's floodlights.
    /// </summary>
    public const int PointLights = 3;
    public Shader Unlit { get; }
    public Shader Sky { get; }
    public Shader SkyFlat { get; }
    public int SkyFlatBlend { get; }
    public int SkyFlatColour { get; }
    public Shader Ribbon { get; }
    public Shader Planet { get; }
    public Shader Air { get; }
    public int AirToLight { get; }
    public int AirEye { get; }

    /// <summary>The most detail scales a surface is drawn with.</summary>
    public const int MaxDetailScales = 4;

    /// <summary>The planet shader's uniforms, in the order of <see cref="PlanetSet.Locations"/>.</summary>
    public static readonly string[] PlanetUniforms =
        ["toLight", "lightColor", "ambient", "eyePos", "sea", "shallow", "deep", "detail", "clouds", "nightLight", "haze", "airEye", "airShell"];

    /// <summary>The planet shader compiled with the given parts, and its uniforms' locations (−1 where a set leaves one out).</summary>
    public sealed record PlanetSet(Shader Shader, int[] Locations);

    private readonly Dictionary<int, PlanetSet> planets = new();

    /// <summary>The planet shader with these parts (<paramref name="air"/>: the body's air seen over the ground), compiled the first time a draw asks for it.</summary>
    public PlanetSet PlanetFor(int scales, bool sea, bool clouds, bool air)
    {
        scales = Math.Clamp(scales, 1, MaxDetailScales);
        int key = scales | (sea ? 8 : 0) | (clouds ? 16 : 0) | (air ? 32 : 0);
        if (planets.TryGetValue(key, out var set)) return set;
        var shader = key == (MaxDetailScales | 8 | 16 | 32) && Raylib.IsShaderValid(Planet) ? Planet : PlanetShader(scales, sea, clouds, air);
        set = new PlanetSet(shader, Array.ConvertAll(PlanetUniforms, n => Raylib.GetShaderLocation(shader, n)));
        planets[key] = set;
        return set;
    }

    private static Shader PlanetShader(int scales, bool sea, bool clouds, bool air) =>
        Raylib.LoadShaderFromMemory(LitVertex,
            $"#version 330\n#define SCALES {scales}\n{(sea ? "#define SEA\n" : "")}{(clouds ? "#define CLOUDS\n" : "")}" +
            $"{(air ? "#define AIR\n" : "")}{AirGlow}{PlanetFragment}");
    public Shader Particle { get; }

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
        Raylib.IsShaderValid(Lit) && Raylib.IsShaderValid(Unlit) && Raylib.IsShaderValid(Sky) && Raylib.IsShaderValid(SkyFlat) &&
        Raylib.IsShaderValid(Ribbon) && Raylib.IsShaderValid(Planet) && Raylib.IsShaderValid(Air) && Raylib.IsShaderValid(Particle) && ToLight >= 0 && SkyBlend >= 0;

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Unlit);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(SkyFlat);
        Raylib.UnloadShader(Ribbon);
        foreach (var set in planets.Values)
        {
            if (set.Shader.Id != Planet.Id) Raylib.UnloadShader(set.Shader);
        }
        Raylib.UnloadShader(Planet);
        Raylib.UnloadShader(Air);
        Raylib.UnloadShader(Particle);
    }
}
