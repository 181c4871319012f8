/*
 * Compiles one GLSL program and feeds its uniforms, split by how often they change. The
 * constructor loads the program and looks up the uniform locations; SetFrame then sends camera,
 * light and fog values unconditionally, while SetSurface sends a value only when it differs from
 * the last one it sent. The vertex stage passes on world-space data for lighting and object-space
 * data for patterns. Call both setters before the draws that rely on them, since a draw uses
 * whatever the program holds at that moment.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Rendering;

/// <summary>The scene shader: sun and sky light, emission, the surface patterns, distance fog.</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// raylib binds the vertex inputs and fills mvp, matModel and matNormal by name, so renaming
    /// one here cuts that link. meshScale comes from SetSurface: a unit box with scale (4, 1, 1)
    /// gets patternPos.x from about -2 to 2, so its cells are not stretched.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 meshScale;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 patternPos;
        out vec3 localNormal;
        out vec4 fragTint;
        void main()
        {
            // Meshes without colours get white from the library, so only the ropes are tinted by it.
            fragTint = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Patterns follow the object in its own axes but keep world-sized cells; a nudge inward keeps
            // faces that sit exactly on a cell border from flickering.
            patternPos = vertexPosition * meshScale - vertexNormal * 0.01;
            localNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Picks the base colour by pattern number, then lights and fogs it; a number outside 1 to 6
    /// keeps the plain base. With patternScale 2 a band is 0.5 units wide: at patternPos.z 0.75,
    /// p.z is 1.5, its floor 1 is odd, and pattern 1 shows patternColor. Pattern 6 splits at y 0
    /// and ignores the scale. Shine is multiplied by diffuse, so faces turned from the light get
    /// none. With fog from 10 to 50, distance 20 gives 0.25, smoothed to about 0.156.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 patternPos;
        in vec3 localNormal;
        in vec4 fragTint;
        uniform vec4 colDiffuse;
        uniform vec4 patternColor;
        uniform int pattern;
        uniform float patternScale;
        uniform float emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        // x^24 by squaring: the software GL's pow is two approximations per pixel.
        float pow24(float x)
        {
            float x2 = x * x;
            float x4 = x2 * x2;
            float x8 = x4 * x4;
            return x8 * x8 * x8;
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb * fragTint.rgb;
            vec3 p = patternPos * patternScale;
            if (pattern == 1) {
                if (mod(floor(p.z), 2.0) > 0.5) base = patternColor.rgb;
            } else if (pattern == 2) {
                if (mod(floor(p.x) + floor(p.y) + floor(p.z), 2.0) > 0.5) base = patternColor.rgb;
            } else if (pattern == 3) {
                // Hazard bands: slanted on every face of the object.
                if (mod(floor(p.x + p.y + p.z), 2.0) > 0.5) base = patternColor.rgb;
            } else if (pattern == 4) {
                // Round dots on the face's own plane, so a flat side shows them as well as a curved one.
                vec3 a = abs(localNormal);
                vec2 q = (a.x > a.y && a.x > a.z) ? p.yz : ((a.y > a.z) ? p.xz : p.xy);
                if (length(fract(q) - 0.5) < 0.3) base = patternColor.rgb;
            } else if (pattern == 5) {
                if (mod(floor(p.y), 2.0) > 0.5) base = patternColor.rgb;
            } else if (pattern == 6) {
                if (patternPos.y < 0.0) base = patternColor.rgb;
            }
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 view = normalize(viewPos - fragPos);
            float shine = pow24(max(dot(n, normalize(view + toLight)), 0.0)) * 0.18;
            vec3 lit = base * (ambient + lightColor * diffuse) + lightColor * shine * diffuse + base * emission;
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>
    /// A location is -1 when the linked program has no active uniform of that name; a value sent
    /// there has no effect.
    /// </summary>
    readonly int locPattern, locPatternColor, locPatternScale, locEmission, locMeshScale;
    readonly int locLightDir, locLightColor, locAmbientSky, locAmbientGround, locViewPos, locFogColor, locFogRange;

    public LitShader()
    {
        // Needs a live GL context, so the window must be open first.
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        locPattern = Loc("pattern");
        locPatternColor = Loc("patternColor");
        locPatternScale = Loc("patternScale");
        locEmission = Loc("emission");
        locMeshScale = Loc("meshScale");
        locLightDir = Loc("lightDir");
        locLightColor = Loc("lightColor");
        locAmbientSky = Loc("ambientSky");
        locAmbientGround = Loc("ambientGround");
        locViewPos = Loc("viewPos");
        locFogColor = Loc("fogColor");
        locFogRange = Loc("fogRange");
    }

    /// <summary>False when the driver refused the shader (raylib then hands back its default one).</summary>
    public bool IsLit => Shader.Id != Rlgl.GetShaderIdDefault() && locLightDir >= 0;

    int Loc(string name) => GetShaderLocation(Shader, name);

    /// <summary>The light and fog of a frame. The light's direction is made unit length here, once, rather than
    /// per pixel.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 lightDir, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        // The vector points the way the light travels; the shader negates it. A near-zero one
        // skips Normalize, which could divide by zero and give NaN, and leaves diffuse and shine
        // close to 0.
        if (lightDir.LengthSquared() > 1e-12f) lightDir = Vector3.Normalize(lightDir);
        SetShaderValue(Shader, locLightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locAmbientSky, ambientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locAmbientGround, ambientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        // Start and end travel as x and y. If they are equal, the shader divides by 0.001 instead,
        // which makes the fog a nearly hard edge.
        SetShaderValue(Shader, locFogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    // What the program holds now: a uniform keeps its value between draws, so only changes are sent.
    int shownPattern = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetSurface call finds these values
    /// different and sends them.
    /// </summary>
    Vector4 shownPatternColor = new(float.NaN);
    float shownPatternScale = float.NaN, shownEmission = float.NaN;
    Vector3 shownMeshScale = new(float.NaN);

    /// <summary>
    /// Compares with this object's own record, not with the GPU, so setting one of these uniforms
    /// elsewhere would leave the record stale and a needed update unsent.
    /// </summary>
    public void SetSurface(int pattern, Vector4 patternColor, float patternScale, float emission, Vector3 meshScale)
    {
        if (pattern != shownPattern)
        {
            SetShaderValue(Shader, locPattern, pattern, ShaderUniformDataType.Int);
            shownPattern = pattern;
        }
        if (patternColor != shownPatternColor)
        {
            SetShaderValue(Shader, locPatternColor, patternColor, ShaderUniformDataType.Vec4);
            shownPatternColor = patternColor;
        }
        if (patternScale != shownPatternScale)
        {
            SetShaderValue(Shader, locPatternScale, patternScale, ShaderUniformDataType.Float);
            shownPatternScale = patternScale;
        }
        if (emission != shownEmission)
        {
            SetShaderValue(Shader, locEmission, emission, ShaderUniformDataType.Float);
            shownEmission = emission;
        }
        if (meshScale != shownMeshScale)
        {
            SetShaderValue(Shader, locMeshScale, meshScale, ShaderUniformDataType.Vec3);
            shownMeshScale = meshScale;
        }
    }

    public void Dispose() => UnloadShader(Shader);
}
