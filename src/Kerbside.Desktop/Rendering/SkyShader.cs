using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The sky behind the 3D view, drawn as one screen-filling rectangle after the solid scene, where nothing is: a gradient from the
/// horizon (the fog colour, so the city fades into it) to the zenith (the scene's sky colour), a sun disc with a
/// glow where the light comes from, and a few soft clouds on a high plane that drift slowly.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // The rectangle comes in window pixels; it is put on the far plane so that, drawn after the solid scene with
    // the depth test on, only the pixels nothing covers are shaded.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;
        void main()
        {
            gl_Position = vec4(vertexPosition.x / resolution.x * 2.0 - 1.0, 1.0 - vertexPosition.y / resolution.y * 2.0, 1.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec2 origin;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 halfView;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 cloudColour;
        uniform float time;
        out vec4 finalColor;

        // Arithmetic only: sine is dear on a software rasteriser, and the clouds take twelve of these a pixel.
        float hash(vec2 p)
        {
            vec3 q = fract(p.xyx * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - origin) / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * halfView.x * camRight + ndc.y * halfView.y * camUp);
            float up = max(dir.y, 0.0);
            vec3 colour = mix(horizon, zenith, pow(up, 0.55));
            vec3 toSun = -sunDirection;
            float s = max(dot(dir, toSun), 0.0);
            colour += sunColour * (pow(s, 24.0) * 0.35 + pow(s, 400.0) * 0.6);
            if (s > 0.9993) colour = mix(colour, vec3(1.0, 0.98, 0.9), 0.9);
            if (dir.y > 0.02)
            {
                vec2 p = dir.xz / dir.y * 0.9 + vec2(time * 0.004, time * 0.0015);
                float n = noise(p * 1.3) * 0.6 + noise(p * 3.1 + 7.0) * 0.3 + noise(p * 7.0 + 3.0) * 0.1;
                float cloud = smoothstep(0.56, 0.78, n) * smoothstep(0.02, 0.25, dir.y);
                colour = mix(colour, cloudColour, cloud * 0.85);
            }
            finalColor = vec4(colour, 1.0);
        }
        """;

    readonly int resolution, origin, camRight, camUp, camForward, halfView, zenith, horizon, sunDirection, sunColour, cloudColour, time;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        resolution = Raylib.GetShaderLocation(Shader, "resolution");
        origin = Raylib.GetShaderLocation(Shader, "origin");
        camRight = Raylib.GetShaderLocation(Shader, "camRight");
        camUp = Raylib.GetShaderLocation(Shader, "camUp");
        camForward = Raylib.GetShaderLocation(Shader, "camForward");
        halfView = Raylib.GetShaderLocation(Shader, "halfView");
        zenith = Raylib.GetShaderLocation(Shader, "zenith");
        horizon = Raylib.GetShaderLocation(Shader, "horizon");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColour = Raylib.GetShaderLocation(Shader, "sunColour");
        cloudColour = Raylib.GetShaderLocation(Shader, "cloudColour");
        time = Raylib.GetShaderLocation(Shader, "time");
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    /// <summary>Fills what the solid scene left empty with the sky as the camera sees it; <paramref name="seconds"/>
    /// drifts the clouds. Call it inside the 3D view, after the solid draws and before the see-through ones.</summary>
    public void Draw(Lighting lighting, SceneObject eye, float verticalFovDegrees, Vector2 size, float seconds, Vector2 origin = default)
    {
        if (!Valid) return;
        float tanHalf = MathF.Tan(Math.Clamp(verticalFovDegrees, 1, 179) * Maths.Deg2Rad / 2);
        float aspect = size.Y > 0 ? size.X / size.Y : 16f / 9f;
        var rotation = eye.Rotation;
        var sun = lighting.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lighting.SunDirection) : -Maths.Up;
        Raylib.SetShaderValue(Shader, resolution, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, this.origin, origin, ShaderUniformDataType.Vec2);
        // The view maps the camera's right onto the screen's right (see ViewMatrices).
        Set(camRight, Vector3.Transform(Vector3.UnitX, rotation));
        Set(camUp, Vector3.Transform(Maths.Up, rotation));
        Set(camForward, Vector3.Transform(Vector3.UnitZ, rotation));
        Raylib.SetShaderValue(Shader, halfView, new Vector2(tanHalf * aspect, tanHalf), ShaderUniformDataType.Vec2);
        Set(zenith, Rgb(lighting.Sky));
        Set(horizon, Rgb(lighting.Fog));
        Set(sunDirection, sun);
        Set(sunColour, Rgb(lighting.SunColour));
        Set(cloudColour, Rgb(lighting.Clouds));
        Raylib.SetShaderValue(Shader, time, seconds % 100000f, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(Shader);
        Raylib.DrawRectangle(0, 0, (int)size.X, (int)size.Y, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
