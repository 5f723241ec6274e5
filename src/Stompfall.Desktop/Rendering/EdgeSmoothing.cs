using System.Numerics;
using Raylib_cs;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing after drawing: the screen cameras draw into a texture of the
/// window's size (<see cref="ScreenTarget"/>), which is then drawn to the screen through a shader
/// that finds edges by their brightness and blends across them. Used at the highest quality level
/// when the window has no multisampling of its own.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 uv = fragTexCoord;
    vec3 m = texture(texture0, uv).rgb;
    vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
    vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
    vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
    vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
    float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
    float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
    float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
    // Flat areas (most of the picture) keep their pixel.
    if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
    // The edge runs across the steepest change of brightness: blend along it.
    vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
    float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
    vec3 near = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
    vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lf = luma(far);
    finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
}
";

    private Shader _shader;
    private int _texel;

    public EdgeSmoothing(RenderLog log)
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) log.Warning("Could not build the edge-smoothing shader; edges are drawn as they are.");
        else _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    public bool Valid { get; private set; }

    /// <summary>Draws the picture the screen cameras drew, smoothed, to the screen.</summary>
    public void Draw(Texture2D picture)
    {
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        DrawPlain(picture);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws the picture to the screen as it is.</summary>
    public static void DrawPlain(Texture2D picture) =>
        // Render textures are stored bottom-up: a negative source height turns them upright.
        Raylib.DrawTextureRec(picture, new Rectangle(0, 0, picture.Width, -picture.Height), Vector2.Zero, Color.White);

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(_shader);
        Valid = false;
    }
}
