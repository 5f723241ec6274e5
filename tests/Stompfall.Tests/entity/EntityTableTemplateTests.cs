/*
 * Builds entity templates through ModelContent and checks that they hold what the game expects of
 * them. One theory reads its asset names from the entity table itself, so a new row there is
 * tested without a change here. The other tests look into particular templates for trigger
 * colliders, layers and the camera's culling mask.
 */
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.UI;

namespace Stompfall.Tests.Entity;

public class EntityTableTemplateTests
{
    /// <summary>Every asset the entity table names; the aircraft's template is made with the survival mode.</summary>
    public static TheoryData<string> Named()
    {
        var data = new TheoryData<string>();
        // Only lines of exactly four tab-separated columns count, and the last one is the asset:
        // "\t1\tn\tPlayer" yields Player. Lines starting with # and lines with another number of
        // columns are passed over silently.
        foreach (var line in File.ReadAllLines(Path.Combine(ModelContent.Root, "Assets/GameMain/DataTables/Entity.txt")))
            if (!line.StartsWith('#') && line.Split('\t') is [_, _, _, var asset] && asset != "Aircraft") data.Add(asset);
        return data;
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_template_the_entity_table_names_exists_and_builds_without_a_problem(string asset)
    {
        // Checked before the build, so that a missing file fails with the name of its asset.
        Assert.True(File.Exists(Path.Combine(ModelContent.Root, ModelContent.AssetOf(asset))), $"{asset} has no template");
        Assert.Empty(ModelContent.Problems(asset));
        var (root, world, warnings) = ModelContent.Build(asset);
        for (var i = 0; i < 30; i++) world.RunFrame(1f / 30f); // a second of play: particles, animators, physics
        Assert.Empty(warnings);
        Assert.Equal(0, world.ExceptionCount);
        Assert.False(root.IsDestroyed);
    }

    [Theory]
    [InlineData("PropShield")]
    [InlineData("PropPierce")]
    [InlineData("PropPower")]
    [InlineData("PropFrost")]
    public void A_pickup_is_a_trigger_with_its_minimap_dot_under_Map(string asset)
    {
        var (root, _, _) = ModelContent.Build(asset);
        Assert.True(root.GetComponent<Collider>()!.IsTrigger);
        var map = ModelContent.Part(root, "Map").GameObject;
        // One renderer on the Map layer is enough; that layer is in the map camera's culling mask,
        // which makes the dot visible there.
        Assert.Contains(map.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Layer == LayerMask.NameToLayer("Map"));
    }

    [Fact]
    public void The_bullet_is_a_trigger_and_the_map_camera_sees_the_map_markers_and_carries_the_widget()
    {
        var (bullet, _, _) = ModelContent.Build("Bullet");
        Assert.True(bullet.GetComponent<Collider>()!.IsTrigger);

        var (map, _, _) = ModelContent.Build("MapCamera");
        var camera = ModelContent.Part(map, "Camera").GameObject.GetComponent<Camera>()!;
        Assert.Equal("MiniMapCamera", camera.GameObject.Tag);
        Assert.True(LayerMask.Contains(camera.CullingMask, LayerMask.NameToLayer("Map")));
        Assert.True(LayerMask.Contains(camera.CullingMask, LayerMask.NameToLayer("Building")));
        // Objects on the Monster layer are left out of the map picture, so a monster can appear
        // there only through parts on a layer the mask includes.
        Assert.False(LayerMask.Contains(camera.CullingMask, LayerMask.NameToLayer("Monster")));
        Assert.NotNull(ModelContent.Part(map, "MiniMap").GameObject.GetComponent<MinimapView>());
    }
}
