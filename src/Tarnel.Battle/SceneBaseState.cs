namespace Tarnel.Battle;

/// <summary>The root of a scene's states: an entry step and a per-frame step, both empty.</summary>
public abstract class SceneBaseState
{
    public virtual void Init()
    {
    }

    public virtual void Proc()
    {
    }
}
