using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The one shader of the 3D view: vertex colour times texture times the draw's tint, a directional sun over
/// an ambient term (a face in full sun shows its own colour, a face turned away the ambient share of it), and
/// linear fog by distance from the camera. Unlit surfaces skip the sun but still fog.
/// Uniforms are only sent when they change. At dusk a second build of it lights windows and lamps.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    // The attribute and uniform names are the ones Raylib binds by itself (mvp, matModel, matNormal, colDiffuse, texture0).
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform float lit;
        out vec2 fragUv;
        out vec4 fragColour;
        out vec3 fragLight;
        out float fragWall;
        out vec3 fragWorld;
        void main()
        {
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColour = vertexColor;
            // Light is worked out per vertex: faces are flat, so it is the same as per pixel there, and a software
            // rasteriser shades far more pixels than vertices.
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragWall = 1.0 - abs(n.y);
            // Full sun lifts a face from the ambient level to its own colour, never past it, so bright paint keeps its hue.
            float sun = max(dot(n, -sunDirection), 0.0);
            fragLight = lit > 0.5 ? ambient + (vec3(1.0) - ambient) * sunColour * sun : vec3(1.0);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColour;
        in vec3 fragLight;
        in float fragWall;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform float glow;
        uniform vec3 nightLight;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragUv);
            vec4 base = texel * fragColour * colDiffuse;
            // Walls darken towards their feet, where the ground and kerbs shut out the sky.
            vec3 colour = base.rgb * fragLight * (1.0 - fragWall * 0.3 * (1.0 - smoothstep(0.05, 1.3, fragWorld.y)));
            float alpha = base.a;
        #ifdef NIGHT_LIGHTS
            // Night lights carry alpha 254: lamps in their vertex colour, windows in their texture. Windows come and
            // go by storey and bay, so not every one is lit.
            if (alpha > 0.9915 && alpha < 0.9985)
            {
                float on = 1.0;
                if (texel.a < 0.9985)
                {
                    vec3 cell = fract(floor(fragWorld / 3.0) * 0.1031);
                    cell += dot(cell, cell.yzx + 33.33);
                    on = fract((cell.x + cell.y) * cell.z);
                    on = on > 0.45 ? 0.75 + 0.25 * on : 0.0;
                }
                colour = mix(colour, nightLight * on + colour * (1.0 - on), glow);
                alpha = 1.0;
            }
        #endif
            float distance = length(fragWorld - cameraPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog), alpha);
        }
        """;

    // Two builds of the same shader: the night lights' test costs every pixel, so daylight goes without it.
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Valid;
        public readonly int SunDirection, SunColour, Ambient, FogColour, FogRange, CameraPosition, Lit, UvTransform, Glow, NightLight;

        public Program(bool nightLights)
        {
            var fragment = nightLights ? Fragment.Replace("#version 330", "#version 330\n#define NIGHT_LIGHTS") : Fragment;
            Shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
            Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColour = Raylib.GetShaderLocation(Shader, "sunColour");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            FogColour = Raylib.GetShaderLocation(Shader, "fogColour");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            CameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            Glow = Raylib.GetShaderLocation(Shader, "glow");
            NightLight = Raylib.GetShaderLocation(Shader, "nightLight");
        }
    }

    readonly Program day = new(nightLights: false), dusk = new(nightLights: true);
    Program current;
    float lastLit = -1;
    Vector4 lastUv = new(float.NaN);

    public WorldShader() => current = day;

    /// <summary>The build the frame draws with, chosen by <see cref="BeginFrame"/>.</summary>
    public Shader Shader => current.Shader;

    /// <summary>False when the driver refused the shader; Raylib then draws with its plain one.</summary>
    public bool Valid => day.Valid && dusk.Valid;

    /// <summary>Chooses the build for the scene's light and sends its light and fog and the camera position; once per frame.</summary>
    public void BeginFrame(Lighting lighting, Vector3 camera, float viewScale)
    {
        current = lighting.Glow > 0 ? dusk : day;
        var p = current;
        var sun = lighting.SunDirection;
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Maths.Up;
        Set(p.SunDirection, sun);
        Set(p.SunColour, Rgb(lighting.SunColour));
        Set(p.Ambient, Rgb(lighting.Ambient));
        Set(p.FogColour, Rgb(lighting.Fog));
        Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(lighting.FogStart, lighting.FogEnd) * viewScale, ShaderUniformDataType.Vec2);
        Set(p.CameraPosition, camera);
        Raylib.SetShaderValue(p.Shader, p.Glow, Math.Clamp(lighting.Glow, 0, 1), ShaderUniformDataType.Float);
        Set(p.NightLight, Rgb(lighting.NightLight));
        lastLit = -1;
        lastUv = new(float.NaN);
    }

    /// <summary>Sets whether the next draws are lit and how their texture coordinates are scaled (xy) and moved (zw).</summary>
    public void SetSurface(bool isLit, Vector4 uv)
    {
        float l = isLit ? 1 : 0;
        if (l != lastLit)
        {
            lastLit = l;
            Raylib.SetShaderValue(current.Shader, current.Lit, l, ShaderUniformDataType.Float);
        }
        if (uv != lastUv)
        {
            lastUv = uv;
            Raylib.SetShaderValue(current.Shader, current.UvTransform, uv, ShaderUniformDataType.Vec4);
        }
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(current.Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        Raylib.UnloadShader(day.Shader);
        Raylib.UnloadShader(dusk.Shader);
    }
}
