using System.Collections.ObjectModel;

namespace Stompfall;

/// <summary>The modes the game ships: how the main procedure makes each one's object.</summary>
public static class GameModeTable
{
    public static readonly IReadOnlyDictionary<GameMode, Func<GameBase>> Default =
        new ReadOnlyDictionary<GameMode, Func<GameBase>>(new Dictionary<GameMode, Func<GameBase>>
        {
            [GameMode.Simple] = static () => new SimpleGame(),
            [GameMode.Survival] = static () => new SurvivalGame(),
        });
}
