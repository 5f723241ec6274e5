/*
 * Boots the shipped game under an English system, sets the editor switches on its base component,
 * and checks that the game speaks the editor's language once the menu is reached.
 */
using Stompfall.Framework.Localization;

namespace Stompfall.Tests.App;

[Collection(GameCollection.Name)]
public sealed class EditorLanguageTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Language.Korean)]
    [InlineData(Language.ChineseTraditional)]
    public void In_the_editor_the_editor_language_is_the_games_language(Language editor)
    {
        // English differs from both languages tested, so the system language alone can't satisfy
        // the final check.
        _game.Boot(systemLanguage: Language.English);
        // Switches of the start scene's base component, set before the first frame as the editor sets them.
        var baseComponent = _game.World.FindObjectOfType<Framework.BaseComponent>(includeInactive: true)!;
        baseComponent.EditorResourceMode = true;
        baseComponent.EditorLanguage = editor;
        _game.WaitFor(nameof(ProcedureMenu));
        Assert.Equal(editor, GameEntry.Localization.Language);
    }
}
