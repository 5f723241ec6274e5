using Raylib_cs;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// A texture of the window's size the screen cameras draw into when the picture is worked on
/// after drawing (edge smoothing) or read while drawing (smoke softened by the depth of what is
/// behind it). Its depth is a texture too, and a second framebuffer holds the same picture
/// without that depth, so the smoke can be drawn into the picture while reading the depth:
/// nothing samples a texture it is drawing into.
/// </summary>
internal sealed unsafe class ScreenTarget : IDisposable
{
    private readonly RenderLog _log;
    private uint _framebuffer, _pictureOnly, _color, _depth;
    private int _width, _height;
    private bool _failed;

    public ScreenTarget(RenderLog log) => _log = log;

    public Texture2D Picture => new() { Id = _color, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    /// <summary>The picture's depth as a texture to sample (raylib binds it by its id; the format field is not read).</summary>
    public Texture2D Depth => new() { Id = _depth, Width = _width, Height = _height, Mipmaps = 1 };

    /// <summary>Starts drawing into the texture; false (drawing goes to the screen) when it cannot be made.</summary>
    public bool Begin(int width, int height)
    {
        if (_failed) return false;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_framebuffer == 0 || _width != width || _height != height)
        {
            Release();
            if (!Make(width, height))
            {
                Release();
                _failed = true;
                _log.Warning($"Could not make the {width}x{height} texture the screen is drawn into; edges and smoke are drawn as they are.");
                return false;
            }
        }
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = Picture, Depth = Depth });
        return true;
    }

    /// <summary>Switches to the picture without its depth (reading the depth) and back; call between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public void ReadDepth(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(on ? _pictureOnly : _framebuffer);
    }

    public void End() => Raylib.EndTextureMode();

    private bool Make(int width, int height)
    {
        _width = width;
        _height = height;
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(width, height, false);
        if (_color == 0 || _depth == 0) return false;
        _framebuffer = Rlgl.LoadFramebuffer();
        _pictureOnly = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0 || _pictureOnly == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_pictureOnly, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(_framebuffer) && Rlgl.FramebufferComplete(_pictureOnly);
    }

    private void Release()
    {
        // Unloading a framebuffer also deletes the depth texture attached to it; the picture is deleted here.
        if (_pictureOnly != 0) Rlgl.UnloadFramebuffer(_pictureOnly);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _pictureOnly = _framebuffer = _color = _depth = 0;
    }

    public void Dispose() => Release();
}
