/*
 * Draws a dark backing and then the map camera's texture over it, looking the render targets up
 * again on each draw.
 */
using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Color = Raylib_cs.Color;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>Shows the minimap render texture in the top-right corner, as the HUD will.</summary>
internal sealed class DemoMiniMapLayer : IScreenLayer
{
    private readonly Func<WindowRunner> _runner;

    /// <summary>
    /// Takes a function because WindowRunner receives its layers in its constructor, so a layer
    /// must exist before its runner does.
    /// </summary>
    public DemoMiniMapLayer(Func<WindowRunner> runner) => _runner = runner;

    public int Order => 100;

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        var targets = _runner().Renderer?.Targets;
        if (targets == null) return;
        const int size = 180, margin = 12;
        // A 1280-wide screen gives x = 1088.
        var x = screenWidth - size - margin;
        Raylib.DrawRectangle(x - 3, margin - 3, size + 6, size + 6, new Color(20, 24, 32, 200));
        targets.Draw(DemoCity.MiniMapTexture, x, margin, size, size, Color.White);
    }
}
