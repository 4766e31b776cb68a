namespace Tarnel.Engine;

/// <summary>A key that sits at a frame.</summary>
internal interface IKeyFrame
{
    int Frame { get; }
}
