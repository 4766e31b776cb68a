namespace Tarnel.Engine;

/// <summary>A key with a value that eases to the next key's, or is held.</summary>
internal interface IKeyFrame<T> : IKeyFrame
{
    T Value { get; }

    bool Step { get; }

    static abstract T Lerp(T from, T to, float t);
}
