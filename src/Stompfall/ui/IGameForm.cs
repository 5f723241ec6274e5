using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>The HUD as the main procedure uses it: the clock text it writes every frame.</summary>
public interface IGameForm
{
    Text TimeText { get; }
}
