using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home entry's notice flag that the login clears (the entry steps come with their issue).</summary>
public static class HomeProcess
{
    /// <summary>The notice page has been shown in this session.</summary>
    public static bool IsInformed { get => S.IsInformed; set => S.IsInformed = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsInformed;
    }
}
