/*
 * Gives a model an Animator holding one controller and the three clips its states play. Add writes
 * the state machine and the fall, Swing makes the two strides, and both build their tracks with
 * Curve. Everything is tied together by name: states name clips, the transition names its
 * parameter, and curves name the limbs ArmL, ArmR, LegL and LegR, so a rename on one side must be
 * made on the other.
 */
namespace Stompfall.Tools.Content.City;

/// <summary>
/// The people's animator: a walk and a run that swing legs and arms, and a fall (trigger "Hit2")
/// that lays the model on its back and ends with the "Death" event.
/// </summary>
public static class PeopleAnimation
{
    /// <summary>
    /// Must stay below DeathEventTime, so that the event comes once the body is down: 0.45 against
    /// 1.1.
    /// </summary>
    public const float FallLength = 0.45f;
    /// <summary>The fall clip lies still after the fall; its "Death" event comes near its end.</summary>
    public const float DeathClipLength = 1.2f, DeathEventTime = 1.1f;

    /// <summary>
    /// firstState is written unchecked as the default state, so it has to be one of the state names
    /// below. No transition links Walk and Run; the only one leads from any state to Death, and
    /// none leads out of it.
    /// </summary>
    public static void Add(Obj model, string firstState)
    {
        var controller = new Props()
            .Set("name", "People")
            .Set("parameters", new List<object> { new Props().Set("name", "Hit2").Set("type", "Trigger") })
            .Set("layers", new List<object>
            {
                new Props().Set("name", "Base Layer").Set("defaultState", firstState)
                    .Set("states", new List<object>
                    {
                        new Props().Set("name", "Walk").Set("clip", "Walk").Set("loop", true),
                        new Props().Set("name", "Run").Set("clip", "Run").Set("loop", true),
                        new Props().Set("name", "Death").Set("clip", "Death"),
                    })
                    .Set("transitions", new List<object>
                    {
                        new Props().Set("from", "Any State").Set("to", "Death").Set("duration", 0.05f)
                            .Set("conditions", new List<object> { new Props().Set("parameter", "Hit2").Set("mode", "If") }),
                    }),
            });

        // The body tips past flat and settles back: -95 degrees at 0.36, then -90 at 0.45, while
        // the arms spread 70 degrees to either side.
        var fall = new Props().Set("name", "Death").Set("length", DeathClipLength).Set("curves", new List<object>
        {
            Curve("", "Rotation", (0, new V3(0, 0, 0)), (FallLength * 0.8f, new V3(-95, 0, 0)), (FallLength, new V3(-90, 0, 0))),
            Curve("ArmL", "Rotation", (0, new V3(0, 0, 0)), (FallLength, new V3(0, 0, -70))),
            Curve("ArmR", "Rotation", (0, new V3(0, 0, 0)), (FallLength, new V3(0, 0, 70))),
        }).Set("events", new List<object> { new Props().Set("time", DeathEventTime).Set("function", "Death") });

        model.Add("Animator").Set("controller", controller).Set("clips", new List<object>
        {
            Swing("Walk", 0.7f, 28, 24),
            Swing("Run", 0.42f, 50, 55),
            fall,
        });
    }

    /// <summary>A looping stride: legs and arms swing opposite ways about their own centres.</summary>
    private static Props Swing(string name, float length, float legAngle, float armAngle)
    {
        // The last key repeats the first, so the loop closes without a jump: for Walk, LegL goes
        // 28, -28, 28 degrees at 0, 0.35 and 0.7. ArmR shares its sign, so each arm moves with the
        // opposite leg.
        var h = length / 2;
        return new Props().Set("name", name).Set("length", length).Set("loop", true).Set("curves", new List<object>
        {
            Curve("LegL", "Rotation", (0, new V3(legAngle, 0, 0)), (h, new V3(-legAngle, 0, 0)), (length, new V3(legAngle, 0, 0))),
            Curve("LegR", "Rotation", (0, new V3(-legAngle, 0, 0)), (h, new V3(legAngle, 0, 0)), (length, new V3(-legAngle, 0, 0))),
            Curve("ArmL", "Rotation", (0, new V3(-armAngle, 0, 0)), (h, new V3(armAngle, 0, 0)), (length, new V3(-armAngle, 0, 0))),
            Curve("ArmR", "Rotation", (0, new V3(armAngle, 0, 0)), (h, new V3(-armAngle, 0, 0)), (length, new V3(armAngle, 0, 0))),
        });
    }

    /// <summary>
    /// Splits the keys into two parallel lists, where entry i of times belongs to entry i of
    /// values. Keys are not sorted here, so callers pass them in rising time.
    /// </summary>
    private static Props Curve(string path, string property, params (float T, V3 V)[] keys) =>
        new Props().Set("path", path).Set("property", property).Set("interpolation", "Smooth")
            .Set("times", keys.Select(static k => k.T).ToList())
            .Set("values", keys.Select(static k => k.V).ToList());
}
