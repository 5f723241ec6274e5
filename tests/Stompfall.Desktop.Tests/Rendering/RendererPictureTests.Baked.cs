/*
 * Checks that a change to a static, already baked box reaches the screen after a single further
 * frame. The box hangs under an empty holder, and the change is made either to that holder or to
 * the box's own colour. Pixels are then read back from the frame that Attach returned.
 */
using System.Numerics;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Tests.Window;

// Baked parts are looked at only when something happened to one: each kind of happening shows at once.
public sealed partial class RendererPictureTests
{
    [Theory]
    [InlineData("parent moved")]
    [InlineData("recoloured")]
    public void A_baked_part_shows_what_happens_to_it_in_the_next_frame(string change)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        var holder = new GameObject("holder");
        var box = RedBox(isStatic: true);
        box.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var host = new HeadlessHost(world);
        var frame = Attach(world, renderer);
        host.RunFrames(3);
        // Proves the box really went through baking; otherwise the checks below could pass on a
        // part drawn afresh each frame.
        Assert.Equal(1, renderer.BakedRenderers);
        host.RunFrames(2); // quiet frames: nothing to look at
        Assert.True(IsRed(frame.At(W / 2, H / 2)), $"the baked box shows: {frame.At(W / 2, H / 2)}");

        // Only the holder's transform is written, so the move has to reach the baked box through
        // its parent.
        if (change == "parent moved") holder.Transform.Position = new Vector3(-5, 0, 0);
        else box.Color = new EngineColor(0, 1, 0);
        host.Step();
        var middle = frame.At(W / 2, H / 2);
        if (change == "parent moved")
        {
            Assert.True(IsBlue(middle), $"nothing left at the old place: {middle}");
            Assert.True(IsRed(frame.At(W / 5, H / 2)), $"the box where its holder took it: {frame.At(W / 5, H / 2)}");
        }
        else Assert.True(middle.G > 120 && middle.R < 60, $"the box in its new colour: {middle}");
    }
}
