namespace Tarnel.ContentBuilder.Assets;

/// <summary>The shape a figure is drawn in.</summary>
internal enum Build
{
    Person,
    Skeleton,
    Slime,
    Beast,
    Golem,
    Spider,
    Dragon,
    Spirit,
}
