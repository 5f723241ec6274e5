using System.Runtime.CompilerServices;
using Stompfall.Engine;

namespace Stompfall.Framework;

/// <summary>
/// Counts of one world's changes that its framework watches, so steady frames never search the
/// scene: framework components that joined, audio listeners enabled or disabled.
/// </summary>
internal sealed class FrameworkCounters
{
    private static readonly ConditionalWeakTable<World, FrameworkCounters> Table = new();

    public int Components;
    public int Listeners;

    public static FrameworkCounters Of(World world) => Table.GetValue(world, static _ => new FrameworkCounters());
}
