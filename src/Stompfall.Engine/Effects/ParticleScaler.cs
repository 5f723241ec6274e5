namespace Stompfall.Engine.Effects;

/// <summary>
/// Scales the particle systems at and under its object (their new particles' sizes, speeds and
/// emitter shapes) by <see cref="Scale"/>, so one effect can be worn by models of any size.
/// </summary>
public sealed class ParticleScaler : Component
{
    private float _scale = 1f;

    public float Scale
    {
        get => _scale;
        set
        {
            _scale = MathF.Max(0f, value);
            if (GameObject != null) Apply();
        }
    }

    protected internal override void Awake() => Apply();

    /// <summary>Hands the scale to every system below, inactive ones included (call again after adding systems).</summary>
    public void Apply() => Walk(Transform, _scale);

    private static void Walk(Transform t, float scale)
    {
        var p = t.GameObject.GetComponent<ParticleSystem>();
        if (p != null) p.ScalingFactor = scale;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), scale);
    }
}
