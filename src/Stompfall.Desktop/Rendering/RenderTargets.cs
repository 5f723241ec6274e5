using System.Numerics;
using Raylib_cs;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Render textures by name ("MiniMap"), made when a camera first draws into one and remade
/// when its size changes. Screen layers show them with <see cref="Draw"/>.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    /// <param name="created">True when the texture was made just now (it holds no picture yet).</param>
    internal RenderTexture2D? Acquire(string name, int width, int height, RenderLog log, out bool created)
    {
        created = false;
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        if (_targets.TryGetValue(name, out var rt))
        {
            if (rt.Texture.Width == width && rt.Texture.Height == height) return rt;
            Raylib.UnloadRenderTexture(rt);
            _targets.Remove(name);
        }
        rt = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(rt))
        {
            if (_failed.Add(name)) log.Warning($"Could not make the render texture '{name}' ({width}x{height}); its camera is not drawn.");
            return null;
        }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[name] = rt;
        created = true;
        return rt;
    }

    public bool TryGet(string name, out Texture2D texture)
    {
        if (_targets.TryGetValue(name, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Draws a render texture into a screen rectangle; false when no camera has drawn into it yet.</summary>
    public bool Draw(string name, float x, float y, float width, float height, Color tint)
    {
        if (!TryGet(name, out var tex)) return false;
        // Render textures are stored bottom-up: a negative source height turns them upright.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, width, height), Vector2.Zero, 0f, tint);
        return true;
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
    }
}
