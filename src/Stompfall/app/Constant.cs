namespace Stompfall;

/// <summary>The game's shared names: data-node, procedure and setting keys, layers and tags.</summary>
public static partial class Constant
{
    /// <summary>Values of the data-node tree (run time only).</summary>
    public static class DataNode
    {
        public const string EnemyCount = "EnemyCount";
        public const string CurrentLevel = "Level.TargetLevel";
        public const string PlayerId = "PlayerId";
        public const string currentGameMode = "currentGameMode";
    }

    /// <summary>Values handed between procedures.</summary>
    public static class ProcedureData
    {
        /// <summary>Procedure-owner variable: the scene row the scene change loads next.</summary>
        public const string NextSceneId = "NextSceneId";

        /// <summary>Data node: the <see cref="Stompfall.GameMode"/> chosen in the menu.</summary>
        public const string GameMode = "GameMode";
    }

    /// <summary>Keys of the persistent settings.</summary>
    public static class Setting
    {
        public const string Language = "Setting.Language";
        public const string QualityLevel = "Setting.QualityLevel";
        public const string SoundGroupMuted = "Setting.{0}Muted";
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        public const string UISoundMuted = "Setting.UISoundMuted";
        public const string UISoundVolume = "Setting.UISoundVolume";
        public const string GameCount = "Setting.GameCount";

        /// <summary>The desktop's keys and pad buttons for the on-screen controls (a JSON object).</summary>
        public const string KeyBindings = "Setting.KeyBindings";

        /// <summary>The player set the music volume in the settings form: the menu keeps it instead of its own 0.6.</summary>
        public const string MusicVolumeChosen = "Setting.MusicVolumeChosen";

        /// <summary>The window: its size when not full screen, and whether it is full screen.</summary>
        public const string WindowWidth = "Setting.WindowWidth";
        public const string WindowHeight = "Setting.WindowHeight";
        public const string Fullscreen = "Setting.Fullscreen";

        // Reward keys handed to the host with a rewarded-video request; never stored.
        public const string ReLife = "Setting.ReLife";
        public const string AddTime = "Setting.AddTime";
        public const string Airdrop = "Setting.Airdrop";
    }

    /// <summary>Keys of the default config.</summary>
    public static class Config
    {
        public const string SceneMenu = "Scene.Menu";
        public const string SceneMain = "Scene.Main";
    }

    /// <summary>Layer names and the slots <see cref="GameLayers"/> gives them in every game.</summary>
    public static class Layer
    {
        public const string DefaultLayerName = "Default";
        public const string UILayerName = "UI";
        public const string Monster = "Monster";
        public const string BornPoint = "BornPoint";
        public const string Building = "Building";
        public const string Map = "Map";
        public const string GlobalProjector = "GlobalProjectorLayer";
        public const string WaterPool = "WaterPool";
        public const string FreeMan = "FreeMan";
        public const string WalkingPeople = "WalkingPeople";
        public const string Player = "Player";

        // Slot numbers: the platform's own, then the game's in the order GameLayers defines them.
        public const int DefaultLayerId = 0;
        public const int UILayerId = 5;
        public const int MonsterLayer = GameLayers.FirstGameLayer;
        public const int BornPointLayer = GameLayers.FirstGameLayer + 1;
        public const int BuildingLayer = GameLayers.FirstGameLayer + 2;
        public const int MapLayer = GameLayers.FirstGameLayer + 3;
        public const int GlobalProjectorLayer = GameLayers.FirstGameLayer + 4;
        public const int WaterPoolrLayer = GameLayers.FirstGameLayer + 5;
        public const int FreeManLayer = GameLayers.FirstGameLayer + 6;
        public const int WalkingPeopleLayer = GameLayers.FirstGameLayer + 7;
        public const int PlayerLayer = GameLayers.FirstGameLayer + 8;
    }

    public static class Tag
    {
        public const string Player = "Player";
        public const string PlayerBody = "PlayerBody";
        public const string MiniMapCamera = "MiniMapCamera";
        public const string SkyMonster = "SkyMonster";
    }
}
