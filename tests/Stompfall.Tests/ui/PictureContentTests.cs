/*
 * Checks that pictures named by the shipped content exist as files, and that the HUD picks the
 * right ones. One part reads the JSON templates and scenes and collects each string under a member
 * whose name holds "sprite". Another takes the head names from the monster and boss tables and
 * asks a running HUD for them. The last switches the HUD between ground and jump layout and
 * compares each vehicle button's picture with its state.
 */
using System.Text.Json;
using Stompfall.Engine.UI;
using Stompfall.Tests.Entity;

namespace Stompfall.Tests.UI;

/// <summary>
/// The UI pictures the content names are shipped: a missing one only warns at run time and
/// leaves a plain shape, so nobody notices until they look.
/// </summary>
public class PictureContentTests
{
    /// <summary>
    /// The default parser options reject comments and trailing commas, so one such file would stop
    /// the whole walk.
    /// </summary>
    private static readonly JsonDocumentOptions Loose = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static bool PictureExists(string name) => File.Exists(Path.Combine(ModelContent.Root, AssetUtility.GetUISpriteAsset(name)));

    /// <summary>Every picture name in the templates and scenes: the values of any member whose name holds "sprite".</summary>
    private static List<(string File, string Member, string Name)> NamedPictures()
    {
        var found = new List<(string, string, string)>();
        var assets = Path.Combine(ModelContent.Root, "Assets", "GameMain");
        foreach (var file in Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories))
        {
            // The document is disposed after each file, which is fine because the walk notes
            // strings and keeps no JsonElement.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Loose);
            var relative = Path.GetRelativePath(ModelContent.Root, file);
            Walk(doc.RootElement, null, (member, name) => found.Add((relative, member, name)));
        }
        return found;
    }

    /// <summary>
    /// Carries the name of the enclosing picture member down the tree, or null outside one. For
    /// "sprites": ["Head_Lizard"] the object case passes "sprites" on, the array case hands it to
    /// each item, and the string case notes ("sprites", "Head_Lizard"). Each object member decides
    /// anew by its own name, so a plain member of an object inside a sprite member is not noted.
    /// </summary>
    private static void Walk(JsonElement e, string? pictureMember, Action<string, string> note)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    Walk(p.Value, p.Name.Contains("sprite", StringComparison.OrdinalIgnoreCase) ? p.Name : null, note);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, pictureMember, note);
                break;
            // An empty string counts as no picture and is skipped; numbers, booleans and nulls
            // match no case.
            case JsonValueKind.String when pictureMember != null && e.GetString() is { Length: > 0 } name:
                note(pictureMember, name);
                break;
        }
    }

    /// <summary>
    /// Takes the column from the first line starting with '#', split at tabs, and reads that cell
    /// from each data line. A header of "#", "Id", "HeadName" would give column 2. Blank lines and
    /// '#' lines are no data, and a row too short for the column throws.
    /// </summary>
    private static IEnumerable<string> HeadNames(string table)
    {
        var lines = File.ReadAllLines(Path.Combine(ModelContent.Root, AssetUtility.GetDataTableAsset(table)));
        var column = Array.IndexOf(lines.First(l => l.StartsWith('#')).Split('\t'), "HeadName");
        // IndexOf gives -1 when the name is absent, and cell 0 begins with '#', so a real column
        // is above zero.
        Assert.True(column > 0, $"{table} has no HeadName column");
        return lines.Where(l => !l.StartsWith('#') && l.Trim().Length > 0).Select(l => l.Split('\t')[column]);
    }

    [Fact]
    public void Every_picture_a_template_or_scene_names_is_shipped()
    {
        var named = NamedPictures();
        // The walk reaches single pictures and lists, in the menu and in the HUD.
        Assert.Contains(named, n => n.Name == "MusicOn");
        // "sprites" holds a list, so this fails if the walk stops at arrays. These three checks
        // keep an empty walk from passing as nothing missing.
        Assert.Contains(named, n => n.Member == "sprites" && n.Name == "Head_Lizard");
        Assert.Contains(named, n => n.Member == "_flyBtnSprites");

        var missing = named.Where(n => !PictureExists(n.Name)).Select(n => $"{n.File}: {n.Member} '{n.Name}'").Distinct();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_monster_and_boss_head_has_a_shipped_portrait_the_hud_finds()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        foreach (var head in HeadNames("Monster").Concat(HeadNames("Boss")))
        {
            // The HUD has to return the very name asked for, so a fallback picture would fail.
            Assert.Equal(head, hud.Hud.GetSprite(head));
            Assert.True(PictureExists(head), $"no picture for the head '{head}'");
        }
    }

    [Fact]
    public void A_vehicle_button_shows_its_own_vehicle_lit_when_switched_on_and_greyed_when_off()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var buttons = new[] { hud.Find("FlyBtn1"), hud.Find("FlyBtn2") };
        string[] vehicles = { "Car", "Bike" };

        // Compares each button's picture with that button's own state: the name must hold the
        // vehicle's name and end in "On" or "Off". With the first button activated, that means
        // "Car" and "On".
        void Expect(string when)
        {
            for (var i = 0; i < 2; i++)
            {
                var on = buttons[i].GetComponent<VirtualButton>()!.Activated;
                var picture = buttons[i].GetComponent<Image>()!.Sprite;
                Assert.True(PictureExists(picture), $"{when}: button {i} shows the missing picture '{picture}'");
                Assert.Contains(vehicles[i], picture);
                Assert.True(picture.EndsWith(on ? "On" : "Off", StringComparison.Ordinal),
                    $"{when}: button {i} is switched {(on ? "on" : "off")} but shows '{picture}'");
            }
        }

        // The template starts in the ground layout, pictures included.
        Assert.Equal((true, false), (buttons[0].GetComponent<VirtualButton>()!.Activated, buttons[1].GetComponent<VirtualButton>()!.Activated));
        Expect("as loaded");
        hud.Hud.ChangeEtcBtnState(true);
        Expect("in a jump");
        // Expect would also pass if state and picture were wrong together, so the states are
        // checked on their own: a jump switches the car off and the motorbike on.
        Assert.Equal((false, true), (buttons[0].GetComponent<VirtualButton>()!.Activated, buttons[1].GetComponent<VirtualButton>()!.Activated));
        hud.Hud.ChangeEtcBtnState(false);
        Expect("on the ground");
    }
}
