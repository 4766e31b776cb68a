using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The drop zone of the ex skills: one launch at a time; a second drop while one waits is ignored.</summary>
public sealed class ExSkillDrop : Behaviour
{
    public readonly List<ExSkillDrag> m_ExSkillDragObj = [];

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>An icon was dropped here: the zone hides, and the ex skill launches unless another is already launched.</summary>
    public void OnDrop(ExSkillDrag dropped)
    {
        Hide();
        foreach (var drag in m_ExSkillDragObj)
        {
            if (drag.GetExSkillInvocation())
            {
                return;
            }
        }

        // Only a full, available gauge launches; the drag that began on anything else carries nothing.
        if (dropped.m_Gauge?.IsLaunchable ?? false)
        {
            dropped.SetExSkillInvocation();
        }
    }
}
