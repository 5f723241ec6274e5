namespace Stompfall.Engine;

/// <summary>Base of every collider; trigger callbacks name the other collider.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps and never push bodies.</summary>
    public bool IsTrigger { get; set; }
}
