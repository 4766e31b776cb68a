using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A growth result dialog: one of its kind at a time (a second open while one is open or closing is ignored);
/// closing it by its button (or the back key, where the dialog takes it) runs the opener's action; when it is
/// gone the header guard is lifted and another may open.
/// </summary>
public abstract class GrowthResultDialog<T> : SystemDialogBase<T>
    where T : GrowthResultDialog<T>
{
    /// <summary>Set once the dialog has been closed through <see cref="OnClose"/>.</summary>
    public bool closeCall;

    public static bool IsOpen => S.m_isOpen;

    /// <summary>The open dialog of this kind, or none.</summary>
    public static T? Current => S.m_Dialog;

    private static State S => World.Current.State<State>();

    public void OnClose()
    {
        if (closeCall)
        {
            return;
        }

        closeCall = true;
        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        OnClosing();
        S.m_OnOpenned?.Invoke((T)this);
        Close(Cleared);
    }

    /// <summary>Creates the dialog from its template unless one of its kind is open; prepare runs on the new dialog before its action is kept.</summary>
    protected static void OpenDialog(string prefabPath, Action<T> prepare, Action<T>? OnOpenned)
    {
        if (S.m_isOpen)
        {
            return;
        }

        S.m_isOpen = true;
        CreateDialog(prefabPath, dialog =>
        {
            prepare(dialog);
            S.m_OnOpenned = OnOpenned;
            S.m_Dialog = dialog;
        });
    }

    /// <summary>Whether the dialog closes itself (with the opener's action) on the back key; otherwise the system dialog base's back key applies.</summary>
    protected virtual bool HandlesBackKey => true;

    protected virtual void OnClosing()
    {
    }

    protected override void Update()
    {
        if (!HandlesBackKey)
        {
            base.Update();
            return;
        }

        if (!closeCall && GrowthDialogParts.BackKeyMayClose())
        {
            OnClose();
        }
    }

    protected override void OnDestroy()
    {
        if (!closeCall)
        {
            Cleared();
        }

        base.OnDestroy();
    }

    private static void Cleared()
    {
        S.m_isOpen = false;
        S.m_OnOpenned = null;
        S.m_Dialog = null;
        HeaderMenu.isEnabled = false;
    }

    private sealed class State
    {
        public bool m_isOpen;
        public Action<T>? m_OnOpenned;
        public T? m_Dialog;
    }
}
