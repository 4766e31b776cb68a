/*
 * Gives code that is no component itself a place to run coroutines. ExecCoroutine adds a new
 * component to one shared host object per world and starts ExecProc on it, which waits for the
 * given routine and then, by default, disposes the component. The host stays, so later calls reuse
 * it, and StopAll reaches the running components through it.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Runs a task on a hidden host object kept across scene loads.</summary>
public sealed class QVCoroutineObject : Behaviour
{
    public const string CONTAINER_GO_NAME = "__QVCoroutineContainer";

    public bool IsEnd { get; private set; }

    public bool DestroyAutomatically { get; set; } = true;

    /// <summary>The kept host object, made on first use.</summary>
    public static GameObject ParentHostObject
    {
        get
        {
            var world = World.Current;
            var state = world.State<State>();
            // A host that has been destroyed fails this pattern, so the cached reference is
            // dropped and a new host is found or made.
            if (state._ParentObject is { IsDestroyed: false } kept)
            {
                return kept;
            }

            // The lookup by name comes before creation, so a host that exists but isn't cached is
            // reused, not doubled.
            var host = world.FindObject(CONTAINER_GO_NAME);
            if (host is null)
            {
                host = new GameObject(world, CONTAINER_GO_NAME);
                world.Keep(host);
            }

            state._ParentObject = host;
            return host;
        }
    }

    /// <summary>Runs the routine on a fresh host component that removes itself when it ends.</summary>
    public static QVCoroutineObject ExecCoroutine(IEnumerator routine)
    {
        var obj = Create();
        obj.Exec(routine);
        return obj;
    }

    public static QVCoroutineObject Create() => ParentHostObject.AddComponent<QVCoroutineObject>();

    public static void StopAll()
    {
        foreach (var obj in ParentHostObject.GetComponents<QVCoroutineObject>())
        {
            obj.Dispose();
        }
    }

    public void Exec(IEnumerator main) => StartCoroutine(ExecProc(main));

    public void Stop()
    {
        StopAllCoroutines();
        IsEnd = false;
    }

    public void Dispose()
    {
        StopAllCoroutines();
        IsEnd = false;
        // Destroys this component only; the host object may carry other running ones.
        World.Destroy(this);
    }

    private IEnumerator ExecProc(IEnumerator main)
    {
        if (IsEnd)
        {
            Log.Warning("[QVCoroutineObject] すでに実行中です");
            yield break;
        }

        IsEnd = false;
        // Nested start: this routine resumes only after main has finished, so the lines below mark
        // a completed run.
        yield return StartCoroutine(main);
        IsEnd = true;
        if (DestroyAutomatically)
        {
            Dispose();
        }
    }

    private sealed class State
    {
        public GameObject? _ParentObject;
    }
}
