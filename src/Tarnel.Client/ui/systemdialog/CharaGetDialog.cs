using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of a newly acquired character: the title and message of its dialog definition, the
/// character's small icon and name taken (and removed) from the transfer table, and a close button.
/// </summary>
public class CharaGetDialog : SystemDialogBase<CharaGetDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaGetDialog";
    public const string TAG_CHARA_GET_ICON = "tag_chara_get_icon";
    public const string TAG_CHARA_GET_NAME = "tag_chara_get_name";

    public Text? m_TitleText;
    public Image? m_Icon;
    public Text? m_ItemDetail;

    private static State S => World.Current.State<State>();

    /// <summary>Creates, fills and opens the dialog; <paramref name="OnClosed"/> runs once it has closed through its button.</summary>
    public static void Open(Action<CharaGetDialog> OnOpenned, Action OnClosed) => CreateDialog(PrefabPath, dialog =>
    {
        dialog.Fill();
        OnOpenned(dialog);
        S.m_Closed = OnClosed;
    });

    public void OnDialogClose()
    {
        // Taken out of the run state: the callback holds the screen that opened the dialog.
        var closed = S.m_Closed;
        S.m_Closed = null;
        Close(() => closed?.Invoke());
    }

    private void Fill()
    {
        var window = Transform.Find("Window") ?? Transform;
        m_TitleText ??= window.Find("Caption")?.GameObject.GetComponent<Text>();
        m_ItemDetail ??= window.Find("Message")?.GameObject.GetComponent<Text>();
        if (m_ItemDetail is not null)
        {
            m_ItemDetail.Transform.AnchoredPosition = new Vector2(0f, -52f);
            m_ItemDetail.Transform.SizeDelta = new Vector2(640f, 76f);
        }

        if (m_Icon is null)
        {
            m_Icon = UiBuild.Panel(window, "Icon", new Vector2(0f, 50f), new Vector2(110f, 110f), new Color(0.3f, 0.32f, 0.42f));
            m_Icon.RaycastTarget = false;
            UiBuild.Button(window, "CloseButton", "閉じる", new Vector2(0f, -132f), new Vector2(250f, 76f), OnDialogClose, 30f);
        }

        var definition = DlgSOList?.Find(Dialog.DialogDef.NO_17002);
        if (m_TitleText is not null)
        {
            m_TitleText.Content = definition?.TitleText ?? string.Empty;
        }

        if (PlaxTransferData.Get<Sprite>(TAG_CHARA_GET_ICON) is { } icon)
        {
            m_Icon.Sprite = icon;
            m_Icon.Color = Color.White;
        }

        PlaxTransferData.Remove(TAG_CHARA_GET_ICON);
        var name = PlaxTransferData.Get<string>(TAG_CHARA_GET_NAME) ?? string.Empty;
        PlaxTransferData.Remove(TAG_CHARA_GET_NAME);
        if (m_ItemDetail is not null)
        {
            m_ItemDetail.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, definition?.MessageText ?? "{0}", name);
        }
    }

    private sealed class State
    {
        public Action? m_Closed;
    }
}
