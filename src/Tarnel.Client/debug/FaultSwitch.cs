using Tarnel.Engine;
using Tarnel.Net.API.Request;

namespace Tarnel.Client;

/// <summary>Where a request dies with the client.</summary>
public enum RequestDeath
{
    /// <summary>Before anything of it is sent.</summary>
    Unsent,

    /// <summary>Once it is handed to the network: it goes on to the server, and nobody reads the reply.</summary>
    InFlight,

    /// <summary>Once its reply has arrived, before the reply is read: the server has answered it.</summary>
    Answered,
}

/// <summary>
/// When the client dies: in the n-th frame from the arming, after its updates, or at the n-th request sent from the
/// arming (counting retries; only requests of <see cref="ApiId"/> when set), at <see cref="Point"/>.
/// </summary>
public sealed record FaultPlan(int? Frame = null, int? Request = null, RequestDeath Point = RequestDeath.Unsent, int? ApiId = null);

/// <summary>
/// A test switch that kills the client at a planned frame or request, as a killed process dies: the world
/// stops dead (<see cref="World.Halt"/>), no shutdown work runs and the data folder stays as it stands; then
/// the host's kill runs (the desktop ends its process). Off unless a host arms it.
/// </summary>
public static class FaultSwitch
{
    /// <summary>The client has been killed.</summary>
    public static bool IsDead => S.Dead;

    /// <summary>Requests counted since the arming.</summary>
    public static int Requests => S.Requests;

    /// <summary>Arms the switch in the world; the kill runs after the world has stopped.</summary>
    public static void Arm(World world, FaultPlan plan, Action? kill = null)
    {
        var s = world.State<State>();
        s.Plan = plan;
        s.Kill = kill;
        s.Requests = 0;
        s.Sent.Clear();
        if (plan.Frame is { } frame)
        {
            world.AddSystem(new FrameDeath(world.Clock.FrameCount + frame));
        }
    }

    /// <summary>Requests of an API handed to the network since the arming.</summary>
    public static int Sent(int apiId) => S.Sent.GetValueOrDefault(apiId);

    /// <summary>Counts a request about to be sent; the point where the client dies with it, or none.</summary>
    internal static RequestDeath? DeathOf(RequestBase request)
    {
        if (!World.TryGetCurrent(out var world) || world.State<State>() is not { Plan: { } plan } s)
        {
            return null;
        }

        RequestDeath? death = plan.Request is { } n && (plan.ApiId is not { } api || api == request._api_id) && ++s.Requests == n ? plan.Point : null;
        if (death != RequestDeath.Unsent)
        {
            s.Sent[request._api_id] = s.Sent.GetValueOrDefault(request._api_id) + 1;
        }

        return death;
    }

    /// <summary>Kills the client now.</summary>
    internal static void Die(World world)
    {
        var s = world.State<State>();
        s.Dead = true;
        world.Halt();
        Log.Warning("FaultSwitch: the client is killed at frame " + world.Clock.FrameCount + " after " + s.Requests + " requests");
        s.Kill?.Invoke();
    }

    private static State S => World.Current.State<State>();

    // Stepped after the late updates of every frame.
    private sealed class FrameDeath(int lastFrame) : IFrameSystem
    {
        public void Step(World world)
        {
            if (world.Clock.FrameCount >= lastFrame && !world.IsHalted)
            {
                Die(world);
            }
        }
    }

    /// <summary>What the switch keeps for one run.</summary>
    private sealed class State
    {
        public FaultPlan? Plan;
        public Action? Kill;
        public int Requests;
        public readonly Dictionary<int, int> Sent = [];
        public bool Dead;
    }
}
