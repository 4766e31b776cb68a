namespace Tarnel.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the kept objects.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}
