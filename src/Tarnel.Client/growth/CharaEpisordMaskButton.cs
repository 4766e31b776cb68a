using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The cover over a second episode not open yet: a tap says how it opens.</summary>
public sealed class CharaEpisordMaskButton : MenuButtonBase
{
    public MCharacter? m_mChara;
    public bool m_isOpen;

    /// <summary>Shown exactly while the second episode is not open.</summary>
    public void Initialize(bool open, MCharacter chara)
    {
        m_mChara = chara;
        GameObject.SetActive(!open);
    }

    public override void OnClick()
    {
        if (m_isOpen)
        {
            return;
        }

        m_isOpen = true;
        UIDialog_OK.Open(Dialog.DialogDef.NO_10004, d => d.OnYes = () => d.Close(() => m_isOpen = false), m_mChara?._name ?? "");
    }
}
