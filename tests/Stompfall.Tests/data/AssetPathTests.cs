/*
 * Pins the project paths that AssetUtility builds from short asset names, one row for each kind of
 * asset. A changed folder or extension shows up as a failing row.
 */
using Stompfall.Framework.Localization;

namespace Stompfall.Tests.Data;

public class AssetPathTests
{
    /// <summary>
    /// Each row calls the builder itself and sets the full path beside it. Dictionaries and fonts
    /// take the language's name as a folder, and sounds have two builders that share a folder and
    /// differ only in extension, .wav or .mp3.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { AssetUtility.GetConfigAsset("DefaultConfig"), "Assets/GameMain/Configs/DefaultConfig.txt" },
        { AssetUtility.GetDataTableAsset("Level_Hard"), "Assets/GameMain/DataTables/Level_Hard.txt" },
        { AssetUtility.GetDictionaryAsset(Language.Korean, "Default"), "Assets/GameMain/Localization/Korean/Dictionaries/Default.xml" },
        { AssetUtility.GetFontAsset(Language.ChineseTraditional, "MainFont"), "Assets/GameMain/Localization/ChineseTraditional/Fonts/MainFont.ttf" },
        { AssetUtility.GetSceneAsset("Menu"), "Assets/GameMain/Scenes/Menu.scene.json" },
        { AssetUtility.GetMusicAsset("menu"), "Assets/GameMain/Music/menu.mp3" },
        { AssetUtility.GetSoundAsset("punch"), "Assets/GameMain/Sounds/punch.wav" },
        { AssetUtility.GetSoundAssetMp3("hurt"), "Assets/GameMain/Sounds/hurt.mp3" },
        { AssetUtility.GetEntityAsset("Player"), "Assets/GameMain/Entities/Player.prefab.json" },
        { AssetUtility.GetUIFormAsset("GameForm"), "Assets/GameMain/UI/UIForms/GameForm.prefab.json" },
        { AssetUtility.GetUISpriteAsset("Head_Lizard"), "Assets/GameMain/UI/UISprites/Head_Lizard.png" },
        { AssetUtility.GetUISoundAsset("click"), "Assets/GameMain/UI/UISounds/click.wav" },
    };

    /// <summary>
    /// The rows give the built path first, while Assert.Equal wants the expected one first, so the
    /// arguments swap places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void Asset_paths_are_built_from_short_names(string actual, string expected) => Assert.Equal(expected, actual);
}
