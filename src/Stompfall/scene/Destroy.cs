using System.Collections;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>Removes its object <see cref="lifetime"/> seconds of game time after it wakes up (spent effects).</summary>
public sealed class Destroy : Component
{
    public float lifetime = 2f;

    protected override void Awake()
    {
        // Zero or less: gone at the end of this frame, like any destroy.
        if (lifetime <= 0f) GameObject.Destroy(GameObject);
        else StartCoroutine(RemoveLater(lifetime));
    }

    private IEnumerator RemoveLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GameObject.Destroy(GameObject);
    }
}
