/*
 * Checks how a canvas group's alpha and raycast flag reach the graphics beneath it. Results are
 * read back through a UiDrawList, GetEffectiveAlpha or a raycast, so drawing and pointer handling
 * are tested apart. The fixture has to be built first, because it makes its world the current one
 * and the GameObjects made afterwards name no world.
 */
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void Alphas_of_nested_groups_multiply_into_what_is_drawn()
    {
        var f = new UiFixture();
        f.Root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = f.Box("panel", 200, 200, 100, 100);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var img = f.Fill("img", panel.GameObject);
        var outside = f.ImageBox("outside", 400, 400, 10, 10);

        var list = new UiDrawList();
        list.Build(f.World);
        // img sits under both groups, so it gets 0.5 × 0.4 = 0.2, while outside has only the
        // root's group above it and keeps 0.5.
        Assert.Equal(0.2f, Find(list, img).Alpha, 5);
        Assert.Equal(0.5f, Find(list, outside).Alpha, 5);
        Assert.Equal(0.2f, CanvasGroup.GetEffectiveAlpha(img.GameObject), 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Alpha_stays_within_zero_and_one(float set, float expected)
    {
        new UiFixture();
        var g = new GameObject("g").AddComponent<CanvasGroup>();
        g.Alpha = set;
        Assert.Equal(expected, g.Alpha);
    }

    [Fact]
    public void Invisible_group_still_catches_pointers_until_told_not_to()
    {
        // A form fading in from alpha 0 already owns the touches over it.
        var f = new UiFixture();
        var form = f.Box("form", 200, 200, 100, 100);
        var cg = form.GameObject.AddComponent<CanvasGroup>();
        cg.Alpha = 0;
        var img = f.Fill("img", form.GameObject);
        // The group's alpha is still 0 here, so a hit proves that raycasts ignore it.
        Assert.Same(img, UiEventSystem.Of(f.World).Raycast(new(200, 200)));
        cg.BlocksRaycasts = false;
        Assert.Null(UiEventSystem.Of(f.World).Raycast(new(200, 200)));
    }

    private static UiDrawItem Find(UiDrawList list, Graphic g)
    {
        for (var i = 0; i < list.Count; i++) if (list[i].Graphic == g) return list[i];
        throw new Xunit.Sdk.XunitException($"{g.GameObject.Name} was not in the draw list");
    }
}
