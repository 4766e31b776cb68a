/*
 * Turns changes of a component's on/off flag into Enable and Disable hooks, the latter only while
 * EnabledHookRan is set.
 */
namespace Tarnel.Engine;

/// <summary>A component that can be switched off: a disabled behaviour gets no updates.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            // Outside these states only the flag changes: no hook runs and no start is queued.
            if (IsCreated && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    // Set before the hook runs, so a hook that sets Enabled to false re-enters
                    // this setter and still gets its Disable hook.
                    EnabledHookRan = true;
                    World.RunHook(this, World.Hook.Enable);
                    World.QueueStart(this);
                }
                else if (EnabledHookRan)
                {
                    EnabledHookRan = false;
                    World.RunHook(this, World.Hook.Disable);
                }
            }
        }
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;
}
