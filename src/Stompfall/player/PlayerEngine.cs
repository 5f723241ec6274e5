using Stompfall.Engine;

namespace Stompfall;

/// <summary>An engine of the flying motorbike form, shown only while the hero's own model is hidden in that form.</summary>
public sealed class PlayerEngine : Component
{
}
