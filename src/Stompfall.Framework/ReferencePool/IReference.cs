namespace Stompfall.Framework;

/// <summary>An object that the reference pool recycles; <see cref="Clear"/> empties it before reuse.</summary>
public interface IReference
{
    void Clear();
}
