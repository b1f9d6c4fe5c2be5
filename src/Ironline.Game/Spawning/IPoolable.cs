namespace Ironline.Game;

/// <summary>An item a <see cref="Pool{T}"/> can park: it raises <see cref="OnDispose"/> with itself when finished.</summary>
public interface IPoolable<out T>
{
    event Action<T> OnDispose;
}
