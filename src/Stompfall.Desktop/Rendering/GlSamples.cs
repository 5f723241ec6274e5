using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// How many samples per pixel the window's framebuffer really has. Asking for multisampling is
/// a hint a driver may ignore, and a software rasteriser under a virtual display even reports 4
/// samples while drawing every edge as hard as with none. So the window draws a tilted square
/// once as it opens and looks for blended pixels on its edge: only then is multisampling given.
/// </summary>
internal static unsafe class GlSamples
{
    /// <summary>Samples that really smooth edges in this process's window: 0 until a window found some, -1 before any looked.</summary>
    public static int Given { get; private set; } = -1;

    private const int GlSamplesParameter = 0x80A9;

    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>Samples of the framebuffer bound now (0 without multisampling), or -1 when OpenGL cannot be asked.</summary>
    public static int Query()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn)) continue;
            var get = (delegate* unmanaged<int, int*, void>)fn;
            var samples = -1;
            get(GlSamplesParameter, &samples);
            return samples;
        }
        return -1;
    }

    /// <summary>
    /// Draws a square turned by 30 degrees into the back buffer and reads it back: with working
    /// multisampling its edge pixels lie between the square's white and the black around it.
    /// Call right after the window opens; the frame it draws is cleared again.
    /// </summary>
    public static bool SmoothsEdges()
    {
        const int area = 48;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectanglePro(new Rectangle(area / 2f, area / 2f, 28, 28), new Vector2(14, 14), 30f, Color.White);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var blended = 0;
        for (var y = 0; y < area && y < img.Height; y++)
            for (var x = 0; x < area && x < img.Width; x++)
            {
                var r = Raylib.GetImageColor(img, x, y).R;
                if (r > 16 && r < 240) blended++;
            }
        Raylib.UnloadImage(img);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        return blended >= 8;
    }

    /// <summary>Asks OpenGL and, when it claims samples, checks them; the answer is kept in <see cref="Given"/>.</summary>
    public static string Check(int asked)
    {
        var reported = Query();
        var smooth = reported > 1 && SmoothsEdges();
        Given = smooth ? reported : 0;
        if (smooth) return $"MSAA {reported}x";
        if (reported > 1) return $"MSAA 0x ({asked}x asked; the driver reports {reported} samples but draws hard edges)";
        return asked > 0 ? $"MSAA 0x ({asked}x asked)" : "MSAA 0x";
    }
}
