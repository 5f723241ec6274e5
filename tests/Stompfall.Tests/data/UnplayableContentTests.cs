/*
 * Damages a copy of the shipped content in one named way per case and expects the content check to
 * report it. Each row of Faults pairs a fault name with the file, line and words to look for, and
 * Break maps that name to the edits that cause it. The edits go through Delete, Part and Edit,
 * which remove a file, write a scene part or replace text in a table. A new case therefore needs
 * both a row in Faults and a branch in Break.
 */
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Data;

/// <summary>
/// Content every file of which reads well, but that the game could not play: the content check
/// names each such fault by file, line and reason instead of calling the content sound.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UnplayableContentTests : IDisposable
{
    private const string GameMain = "Assets/GameMain/";
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string, int, string> Faults => new()
    {
        // case, file named, line (-1: any), words of the reason
        { "no hero template", "Entities/Player.prefab.json", 0, "the game can not play without it" },
        { "no HUD template", "UI/UIForms/GameForm.prefab.json", 0, "the game can not play without it" },
        { "a table names a missing form", "DataTables/UIForm.txt", -1, "names Assets/GameMain/UI/UIForms/MenuForm.prefab.json, which is missing" },
        { "missing part", "Scenes/Main.scene.json", 2416, "missing template 'Scenes/Parts/Pine'" },
        { "part includes itself", "Scenes/Parts/Loop.prefab.json", 2, "includes itself" },
        { "two parts include each other", "Scenes/Parts/LoopB.prefab.json", 2, "includes itself" },
        { "include climbs out", "Scenes/Parts/Out.prefab.json", 2, "must stay inside the content folder" },
        { "include from the root", "Scenes/Parts/Root.prefab.json", 2, "must stay inside the content folder" },
        { "entity asset climbs out", "DataTables/Entity.txt", 2, "row 1: AssetName '../Player' must be a path inside the content folder" },
        { "scene asset from the root", "DataTables/Scene.txt", 2, "row 1: AssetName '/tmp/Menu' must be a path inside the content folder" },
        { "include fan-out", "Scenes/Parts/Fan1.prefab.json", 2, "expands to more than 100000 objects" },
        { "negative counts", "DataTables/Level.txt", 2, "row 9001: Enemy10001Count is -3; a count can not be negative" },
        { "counts that overflow", "DataTables/Level.txt", 2, "row 9001: MonsterCount is -2, but the level shows 4294967294 enemies" },
        { "cut font", "Fonts/MainFont.ttf", 0, "the font is broken" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_content_the_game_can_not_play(string fault, string file, int line, string reason)
    {
        Break(fault);

        var problems = ContentCheck.Run(_game.ContentRoot);

        // One matching problem is enough, because a single fault may cause several. The first 20
        // are printed when none matches.
        Assert.True(problems.Any(p => p.File == GameMain + file && (line < 0 || p.Line == line) && p.Reason.Contains(reason, StringComparison.Ordinal)),
            $"{fault}: no '{file}:{line}: …{reason}…' among\n{string.Join('\n', problems.Take(20))}");
    }

    private void Break(string fault)
    {
        switch (fault)
        {
            case "no hero template": Delete("Entities/Player.prefab.json"); break;
            case "no HUD template": Delete("UI/UIForms/GameForm.prefab.json"); break;
            case "a table names a missing form": Delete("UI/UIForms/MenuForm.prefab.json"); break;
            case "missing part": Delete("Scenes/Parts/Pine.prefab.json"); break;
            case "part includes itself": Part("Loop", "Scenes/Parts/Loop"); break;
            case "two parts include each other":
                Part("LoopA", "Scenes/Parts/LoopB");
                // Coming from LoopA, the include that closes the circle is the one in LoopB, so
                // that is the file the case expects.
                Part("LoopB", "Scenes/Parts/LoopA");
                break;
            // The path goes down one folder and up two, so it ends above the folder it started
            // from.
            case "include climbs out": Part("Out", "Scenes/../../Entities/Player"); break;
            case "include from the root": Part("Root", "/Assets/GameMain/Entities/Player"); break;
            case "entity asset climbs out": Edit("DataTables/Entity.txt", "\t1\t英雄\tPlayer", "\t1\t英雄\t../Player"); break;
            case "scene asset from the root": Edit("DataTables/Scene.txt", "\t1\t主菜单\tMenu", "\t1\t主菜单\t/tmp/Menu"); break;
            case "include fan-out":
                // Nine parts, each including the next ten times: 10^8 objects from a few small files.
                for (var i = 1; i < 9; i++) Part($"Fan{i}", Enumerable.Repeat($"Scenes/Parts/Fan{i + 1}", 10).ToArray());
                // The last part includes nothing, so the chain ends and the only fault is its
                // size.
                Part("Fan9");
                break;
            // Both the enemy count and the row's total become -3, so that they still agree and the
            // negative count itself is the fault.
            case "negative counts": Edit("DataTables/Level.txt", "\t9001\t第一关\t180\t3\t", "\t9001\t第一关\t180\t-3\t", "\t0\t0\t3\n", "\t0\t0\t-3\n"); break;
            case "counts that overflow":
                // Twice 2147483647 is 4294967294, which wraps to -2 in 32 bits. With the total set
                // to -2, a check that added in int would see a match, so the sum has to be made in
                // a wider type.
                Edit("DataTables/Level.txt", "\t9001\t第一关\t180\t3\t0\t", "\t9001\t第一关\t180\t2147483647\t2147483647\t", "\t0\t0\t3\n", "\t0\t0\t-2\n");
                break;
            case "cut font":
                var font = Path.Combine(_game.ContentRoot, GameMain, "Fonts/MainFont.ttf");
                // The start of the font stays readable, so looking only at its presence or first
                // bytes would not find the damage. The shipped font must be longer than this cut.
                File.WriteAllBytes(font, File.ReadAllBytes(font)[..20_000]);
                break;
            // A name without a branch stops the test instead of checking undamaged content.
            default: throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// File.Delete says nothing when the file is absent, so a wrong name here shows only in the
    /// later assertion.
    /// </summary>
    private void Delete(string relative) => File.Delete(Path.Combine(_game.ContentRoot, GameMain, relative));

    // A part file whose root (line 1) has one child per include, the first on line 2.
    private void Part(string name, params string[] includes)
    {
        // Without includes this is an empty string, which leaves a blank line in a valid empty
        // array.
        var children = string.Join(",\n", includes.Select(i => $"  {{ \"prefab\": \"{i}\" }}"));
        _game.WriteAsset($"{GameMain}Scenes/Parts/{name}.prefab.json", $"{{ \"name\": \"{name}\", \"children\": [\n{children}\n] }}\n");
    }

    /// <summary>
    /// Takes pairs of old and new text, so the number of arguments must be even. The pairs apply in
    /// order, each to the result of the one before, and replace every occurrence.
    /// </summary>
    private void Edit(string relative, params string[] pairs)
    {
        var text = _game.ReadAsset(GameMain + relative);
        for (var i = 0; i < pairs.Length; i += 2)
        {
            // If the shipped table has changed, the case fails here and not with a puzzling
            // missing problem.
            Assert.Contains(pairs[i], text);
            text = text.Replace(pairs[i], pairs[i + 1]);
        }
        _game.WriteAsset(GameMain + relative, text);
    }
}
