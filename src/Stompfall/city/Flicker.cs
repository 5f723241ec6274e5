using System.Collections;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// The blinking of a struck person before it vanishes: after a delay, its renderers blink for two
/// seconds, faster and faster (15 to 35), then stay hidden and <paramref name="done"/> runs.
/// </summary>
internal static class Flicker
{
    public const float StartRate = 15f;
    public const float EndRate = 35f;

    /// <summary>Blink rate for progress <paramref name="t"/> (0 … 1): eases in from the start rate.</summary>
    public static float Rate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var k = 1f - MathF.Cos(t * MathF.PI / 2f);
        return StartRate + (EndRate - StartRate) * k;
    }

    public static IEnumerator Run(GameObject target, float delay, List<MeshRenderer> renderers, Action done)
    {
        yield return new WaitForSeconds(delay);
        renderers.Clear();
        target.GetComponentsInChildren(renderers);
        if (renderers.Count > 0)
        {
            var t = 0f;
            do
            {
                var r = Rate(t);
                var visible = MathF.Sin(r * (float)target.World.Time.Time) > 0f;
                for (var i = 0; i < renderers.Count; i++) renderers[i].Enabled = visible;
                t += target.World.Time.DeltaTime * 0.5f;
                yield return null;
            } while (t < 1f);
        }
        for (var i = 0; i < renderers.Count; i++) renderers[i].Enabled = false;
        done();
    }
}
