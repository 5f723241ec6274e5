/*
 * Checks that the content check catches a name in the content that no longer matches what it
 * refers to. Each case replaces one string in a copy of the shipped content, works out the line it
 * stood on, and expects exactly one problem with that file, line and reason. A companion test runs
 * the check on the untouched copy, so a problem in a case comes from its misspelling.
 */
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Data;

/// <summary>The names that tie content to code, misspelt one at a time in a copy of the shipped content.</summary>
[Collection(GameCollection.Name)]
public sealed class ContentSeamTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so one misspelling never reaches the next.
    /// </summary>
    private readonly TestWorld _copy = TestWorld.Build().WithShippedGame();

    public void Dispose() => _copy.Dispose();

    [Theory]
    [InlineData("UI/UIForms/GameForm.prefab.json", "\"OnPlayerAttack1\"", "\"OnPlayerAtack1\"", "the handler 'OnPlayerAtack1' of 'Attack1Btn'")]
    [InlineData("UI/UIForms/TipsForm.prefab.json", "\"argument\": \"1\"", "\"argument\": \"one\"", "the handler 'OnWeapon' of")]
    [InlineData("Entities/Player.prefab.json", "\"function\": \"Check4Hit\"", "\"function\": \"Check4Hti\"", "the clip event 'Check4Hti' of 'Model'")]
    [InlineData("Entities/Crab.prefab.json", "\"function\": \"Check4Hit\"", "\"function\": \"CheckHit\"", "the clip event 'CheckHit' of 'Model' reaches no method of MonsterAnimation")]
    [InlineData("UI/VirtualControls.json", "\"Attack1Btn\"", "\"Atack1Btn\"", "the button of 'Attack1' is 'Atack1Btn', no object of the HUD")]
    [InlineData("UI/VirtualControls.json", "\"joystick\": \"Joystick\"", "\"joystick\": \"Joystik\"", "the joystick is 'Joystik'")]
    public void A_misspelt_name_is_named_with_its_file_and_line(string file, string shipped, string misspelt, string reason)
    {
        var path = "Assets/GameMain/" + file;
        var text = _copy.ReadAsset(path);
        // The first match alone is replaced, and the expected line is counted from it.
        var at = text.IndexOf(shipped, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} no longer holds {shipped}");
        _copy.WriteAsset(path, text[..at] + misspelt + text[(at + shipped.Length)..]);
        var line = text[..at].Count(c => c == '\n') + 1;

        var problem = Assert.Single(ContentCheck.Run(_copy.ContentRoot));

        Assert.Equal((path, line), (problem.File, problem.Line));
        Assert.StartsWith(reason, problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_names_all_resolve()
    {
        Assert.Empty(ContentCheck.Run(_copy.ContentRoot));
    }
}
