using System.Collections;
using Stompfall.Engine;

namespace Stompfall.Tests.Entity;

/// <summary>A monster that writes down the knock-downs it is given.</summary>
public sealed class ProbeMonster : Monster
{
    public readonly List<float> KnockDowns = new();

    protected override IEnumerator KnockDownSequence(float force)
    {
        KnockDowns.Add(force);
        yield return null;
    }
}

/// <summary>A city object that writes down who struck it.</summary>
public sealed class Townsfolk : Component, ICanAttackedObject
{
    public readonly List<Transform> StruckBy = new();

    public void OnAttacked(Transform attacker) => StruckBy.Add(attacker);
}
