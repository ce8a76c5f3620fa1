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
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        out vec4 fragShade;
        out vec4 fragWorld;
        void main()
        {
        #ifdef TEXTURED
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            // Light is worked out per vertex: faces are flat, so it is the same as per pixel there, and a software
            // rasteriser shades far more pixels than vertices. It goes out already multiplied into the vertex colour,
            // and how wall-like the face is rides along with the world position: every value passed on costs the
            // rasteriser work per triangle and per pixel.
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Full sun lifts a face from the ambient level to its own colour, never past it, so bright paint keeps its hue.
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 light = lit > 0.5 ? ambient + (vec3(1.0) - ambient) * sunColour * sun : vec3(1.0);
            fragShade = vec4(vertexColor.rgb * light, vertexColor.a);
            fragWorld = vec4((matModel * vec4(vertexPosition, 1.0)).xyz, 1.0 - abs(n.y));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        #ifdef TEXTURED
        in vec2 fragUv;
        #endif
        in vec4 fragShade;
        in vec4 fragWorld;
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
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragUv);
        #else
            // Untextured meshes would sample a white pixel: a texture fetch per pixel for nothing.
            const vec4 texel = vec4(1.0);
        #endif
            vec4 base = texel * fragShade * colDiffuse;
            // Walls darken towards their feet, where the ground and kerbs shut out the sky.
            vec3 colour = base.rgb * (1.0 - fragWorld.w * 0.3 * (1.0 - smoothstep(0.05, 1.3, fragWorld.y)));
            float alpha = base.a;
        #ifdef NIGHT_LIGHTS
            // Night lights carry alpha 254: lamps in their vertex colour, windows in their texture. Windows come and
            // go by storey and bay, so not every one is lit.
            if (alpha > 0.9915 && alpha < 0.9985)
            {
                float on = 1.0;
                if (texel.a < 0.9985)
                {
                    vec3 cell = fract(floor(fragWorld.xyz / 3.0) * 0.1031);
                    cell += dot(cell, cell.yzx + 33.33);
                    on = fract((cell.x + cell.y) * cell.z);
                    on = on > 0.45 ? 0.75 + 0.25 * on : 0.0;
                }
                colour = mix(colour, nightLight * on + colour * (1.0 - on), glow);
                alpha = 1.0;
            }
        #endif
            float distance = length(fragWorld.xyz - cameraPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog), alpha);
        }
        """;

    // Four builds of the same shader: the night lights' test costs every pixel, so daylight goes without it, and
    // untextured meshes go without the texture fetch.
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Valid;
        public readonly int SunDirection, SunColour, Ambient, FogColour, FogRange, CameraPosition, Lit, UvTransform, Glow, NightLight;
        public float LastLit = -1;
        public Vector4 LastUv = new(float.NaN);

        public Program(bool nightLights, bool textured)
        {
            var defines = (nightLights ? "\n#define NIGHT_LIGHTS" : "") + (textured ? "\n#define TEXTURED" : "");
            Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("#version 330", "#version 330" + defines), Fragment.Replace("#version 330", "#version 330" + defines));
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

        /// <summary>Sends the frame's light and fog and the camera position.</summary>
        public void Begin(Lighting lighting, Vector3 sun, Vector3 camera, float viewScale)
        {
            Set(SunDirection, sun);
            Set(SunColour, Rgb(lighting.SunColour));
            Set(Ambient, Rgb(lighting.Ambient));
            Set(FogColour, Rgb(lighting.Fog));
            Raylib.SetShaderValue(Shader, FogRange, new Vector2(lighting.FogStart, lighting.FogEnd) * viewScale, ShaderUniformDataType.Vec2);
            Set(CameraPosition, camera);
            Raylib.SetShaderValue(Shader, Glow, Math.Clamp(lighting.Glow, 0, 1), ShaderUniformDataType.Float);
            Set(NightLight, Rgb(lighting.NightLight));
            LastLit = -1;
            LastUv = new(float.NaN);
        }

        void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    readonly Program day = new(nightLights: false, textured: true), dusk = new(nightLights: true, textured: true);
    readonly Program dayPlain = new(nightLights: false, textured: false), duskPlain = new(nightLights: true, textured: false);
    Program textured, plain;

    public WorldShader()
    {
        textured = day;
        plain = dayPlain;
    }

    /// <summary>False when the driver refused the shader; Raylib then draws with its plain one.</summary>
    public bool Valid => day.Valid && dusk.Valid && dayPlain.Valid && duskPlain.Valid;

    /// <summary>Chooses the builds for the scene's light and sends them its light and fog and the camera position; once per frame.</summary>
    public void BeginFrame(Lighting lighting, Vector3 camera, float viewScale)
    {
        bool evening = lighting.Glow > 0;
        textured = evening ? dusk : day;
        plain = evening ? duskPlain : dayPlain;
        var sun = lighting.SunDirection;
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Maths.Up;
        textured.Begin(lighting, sun, camera, viewScale);
        plain.Begin(lighting, sun, camera, viewScale);
    }

    /// <summary>
    /// The build for the next draw, set to whether it is lit and how its texture coordinates are scaled (xy) and
    /// moved (zw).
    /// </summary>
    public Shader Surface(bool isTextured, bool isLit, Vector4 uv)
    {
        var p = isTextured ? textured : plain;
        float l = isLit ? 1 : 0;
        if (l != p.LastLit)
        {
            p.LastLit = l;
            Raylib.SetShaderValue(p.Shader, p.Lit, l, ShaderUniformDataType.Float);
        }
        if (isTextured && uv != p.LastUv)
        {
            p.LastUv = uv;
            Raylib.SetShaderValue(p.Shader, p.UvTransform, uv, ShaderUniformDataType.Vec4);
        }
        return p.Shader;
    }

    static Vector3 Rgb(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        foreach (var p in (Program[])[day, dusk, dayPlain, duskPlain]) Raylib.UnloadShader(p.Shader);
    }
}
