using System.Reflection;
using System.Reflection.Emit;
using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall.Tests.Autoplay;

/// <summary>
/// The pilot may only look at the game and touch the screen. Its code is read instruction by
/// instruction: every member of the game, framework or engine it calls must be a getter, a
/// read-only query, or the one way in it is allowed, a touch written into the input state.
/// </summary>
public sealed class AutoPilotReachTests
{
    private static readonly Type[] PilotTypes = typeof(AutoPilot).Assembly.GetTypes()
        .Where(t => IsPilot(t) || t.DeclaringType is { } outer && IsPilot(outer)).ToArray();

    private static bool IsPilot(Type t) => t.Namespace == "Stompfall" && (t.Name.StartsWith("Pilot", StringComparison.Ordinal) || t.Name.StartsWith("AutoPilot", StringComparison.Ordinal));

    // Methods that only read (or fill the caller's own list).
    private static readonly HashSet<string> Queries = new(StringComparer.Ordinal)
    {
        "GetComponent", "GetComponentInChildren", "GetScreenRect", "GetAllLoadedUIForms", "GetAllLoadedEntities",
        "CalculatePath", "Of", "TryGetData", "GetCurrentStateName", "OverlapBox",
    };

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    [Fact]
    public void The_pilot_writes_nothing_into_the_game_but_touches()
    {
        var game = new[] { typeof(AutoPilot).Assembly, typeof(World).Assembly, typeof(Framework.Log).Assembly };
        var offences = new List<string>();
        foreach (var type in PilotTypes)
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .Cast<MethodBase>().Concat(type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
                foreach (var (op, member) in Members(method))
                {
                    if (member.DeclaringType is not { } owner || !game.Contains(owner.Assembly) || PilotTypes.Contains(owner)) continue;
                    if (!Allowed(op, member)) offences.Add($"{type.Name}.{method.Name}: {op.Name} {owner.Name}.{member.Name}");
                }
        Assert.Empty(offences);
    }

    private static bool Allowed(OpCode op, MemberInfo member)
    {
        if (member is FieldInfo) return op == OpCodes.Ldfld || op == OpCodes.Ldsfld || op == OpCodes.Ldflda;
        if (member is ConstructorInfo c) return c.DeclaringType == typeof(Engine.Navigation.NavMeshPath);
        // The path object is the pilot's own scratch, filled by the mesh's query.
        if (member.DeclaringType == typeof(Engine.Navigation.NavMeshPath)) return true;
        var name = member.Name;
        if (member.DeclaringType == typeof(InputState)) return name == nameof(InputState.SetPointer) || name.StartsWith("get_", StringComparison.Ordinal);
        if (member.DeclaringType == typeof(World) && name is nameof(World.AddInputSource) or nameof(World.RemoveInputSource)) return true;
        return name.StartsWith("get_", StringComparison.Ordinal) || Queries.Contains(name);
    }

    /// <summary>The members a method's body calls, reads or writes, with the instruction that does it.</summary>
    private static IEnumerable<(OpCode, MemberInfo)> Members(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        var generics = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodGenerics = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try { member = module.ResolveMember(BitConverter.ToInt32(il, i), generics, methodGenerics); }
                catch (ArgumentException) { }
                if (member != null) yield return (op, member);
            }
            i += size;
        }
    }
}
