using Stompfall.Engine;

namespace Stompfall;

/// <summary>A marker on a boss model where its attack effect sits; no behaviour of its own.</summary>
public class Monster1EffectPoint : Component
{
}
