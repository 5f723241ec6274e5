/*
 * Finds the concrete GameEventArgs classes by reflection and checks that their ids do not collide,
 * then checks what the reference pool clears on release. The scan covers the assembly that holds
 * AIUtility, so a new event class there is tested without being listed here.
 */
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall.Tests.Mode;

public class GameEventTests
{
    private static readonly Type[] EventTypes = typeof(AIUtility).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && typeof(GameEventArgs).IsAssignableFrom(t))
        .ToArray();

    [Fact]
    public void Every_event_class_has_its_own_id_and_each_instance_reports_it()
    {
        var ids = new Dictionary<int, Type>();
        foreach (var type in EventTypes)
        {
            // Each class needs a public static EventId field and a parameterless constructor;
            // without either the test breaks off with an exception.
            var classId = (int)type.GetField("EventId")!.GetValue(null)!;
            Assert.True(ids.TryAdd(classId, type), $"{type.Name} shares its id with {ids.GetValueOrDefault(classId)?.Name}");
            Assert.Equal(classId, ((GameEventArgs)Activator.CreateInstance(type)!).Id);
            Assert.Equal(classId, ((GameEventArgs)Activator.CreateInstance(type)!).Id);
        }
        // Guards the scan itself: with no types found, the loop above would pass without checking
        // anything.
        Assert.Contains(typeof(PlayerHpChangeEventArgs), EventTypes);
        Assert.Contains(typeof(MonsterInfoChangeEventArgs), EventTypes);
    }

    /// <summary>
    /// The objects are read again after release, with no Acquire in between that could refill them.
    /// Only the two flags fall back to false; hit points and tooltip keep stale values, so whoever
    /// acquires them must call Fill.
    /// </summary>
    [Fact]
    public void Back_from_the_pool_jump_and_fly_flags_are_false_and_other_fields_keep_their_values()
    {
        var jump = ReferencePool.Acquire<PlayerJumpToGroundEventArgs>();
        jump.Fill(true);
        var fly = ReferencePool.Acquire<PlayerFlyingToGroundEventArgs>();
        fly.Fill(true);
        var hp = ReferencePool.Acquire<PlayerHpChangeEventArgs>();
        hp.Fill(30, 120, 0.25f);
        var tip = ReferencePool.Acquire<ShowTooltipEventArgs>();
        tip.Fill("line", 5f);
        foreach (var e in new GameEventArgs[] { jump, fly, hp, tip }) ReferencePool.Release(e);

        Assert.False(jump.IsJump);
        Assert.False(fly.IsFly);
        Assert.Equal((30, 120, 0.25f), (hp.CurrentHp, hp.MaxHp, hp.HpPercent));
        Assert.Equal(("line", 5f), (tip.Tooltip, tip.ActiveTime));
    }
}
