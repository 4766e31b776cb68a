using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of the result of a character evolution: the rarity and level before and after. One is open at a
/// time; the action given to <see cref="Open"/> runs when it is closed through its button, and a close by the back key
/// takes the header guard down as well.
/// </summary>
public class CharaEvolution : SystemDialogBase<CharaEvolution>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaEvolution";
    public const string StatusFormat = "★{0}Lv{1}→★{2}Lv{3}\nキャラが進化しました！{4}";

    public Text? m_StatusText;
    public bool closeCall;

    public static bool IsOpen => S.m_isOpen;

    private static State S => World.Current.State<State>();

    /// <summary>Opens the result for the user character <paramref name="uniqueID"/>; ignored while one is open.</summary>
    public static void Open(ulong uniqueID, Action<CharaEvolution>? OnOpenned)
    {
        if (S.m_isOpen)
        {
            return;
        }

        S.m_isOpen = true;
        CreateDialog(PrefabPath, dialog =>
        {
            dialog.Initialize(uniqueID);
            S.m_OnOpenned = OnOpenned;
            S.m_CharaEvolution = dialog;
        });
    }

    public void OnClose()
    {
        closeCall = true;
        S.m_OnOpenned?.Invoke(this);
        Close(Forget);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!closeCall && ReferenceEquals(S.m_CharaEvolution, this))
        {
            HeaderMenu.isEnabled = false;
            Forget();
        }
    }

    private static void Forget()
    {
        S.m_isOpen = false;
        S.m_OnOpenned = null;
        S.m_CharaEvolution = null;
    }

    private void Initialize(ulong uniqueID)
    {
        var window = DialogParts.Window(this);
        m_StatusText ??= DialogParts.Message(window);
        if (DialogParts.Caption(window) is { } caption)
        {
            caption.Content = "進化完了";
        }

        if (window.Find("CloseButton") is null)
        {
            DialogParts.Button(window, "CloseButton", "閉じる", new Vector2(0f, -150f), OnClose);
        }

        var r = UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == uniqueID)?.valueObject.rarity ?? 0;
        if (m_StatusText is not null)
        {
            m_StatusText.Content = string.Format(CultureInfo.InvariantCulture, StatusFormat, r - 1, 50, r, 1, "");
        }
    }

    private sealed class State
    {
        public bool m_isOpen;
        public Action<CharaEvolution>? m_OnOpenned;
        public CharaEvolution? m_CharaEvolution;
    }
}
