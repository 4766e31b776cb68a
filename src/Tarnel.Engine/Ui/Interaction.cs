namespace Tarnel.Engine;

/// <summary>Whether a pressable widget takes the pointer: its own switch and every canvas group above.</summary>
internal static class Interaction
{
    public static bool Allowed(Behaviour widget, bool interactable)
    {
        if (!interactable || !widget.IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }
}
