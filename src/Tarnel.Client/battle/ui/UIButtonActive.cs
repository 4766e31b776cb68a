using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the battle screen's buttons: an "active" mark shown by the child named "ActiveAnim"
/// (which may be missing) and the button's tag. A tap reaches <see cref="Proc"/> through the
/// <see cref="BattleButtonManager"/>.
/// </summary>
public class UIButtonActive : Behaviour
{
    public bool m_IsActiveAnim;

    public Transform? m_ActiveAnimSpriteTrans;

    public BattleButtonManager.BATTLE_BUTTON_TAG m_ButtonTag;

    /// <summary>The start step: finds the mark and applies it.</summary>
    public virtual void Init()
    {
        m_ActiveAnimSpriteTrans = Transform.Find("ActiveAnim");
        SetActiveAnim();
    }

    public virtual void Proc() => ButtonActiveChange();

    /// <summary>Flips the mark and shows it.</summary>
    public virtual void ButtonActiveChange()
    {
        m_IsActiveAnim = !m_IsActiveAnim;
        SetActiveAnim();
    }

    public bool ActiveAnim() => m_IsActiveAnim;

    /// <summary>Stores the mark without showing it.</summary>
    public void SetIsActiveAnim(bool flag) => m_IsActiveAnim = flag;

    public void SetActiveAnim() => m_ActiveAnimSpriteTrans?.GameObject.SetActive(m_IsActiveAnim);

    /// <summary>Gives <paramref name="own"/> the look of <paramref name="look"/>: its sprite, colour and label.</summary>
    protected static void CopyLook(Image? own, Image? look)
    {
        if (own is null || look is null)
        {
            return;
        }

        own.Sprite = look.Sprite;
        own.Color = look.Color;
        if (own.GameObject.GetComponentInChildren<Text>(true) is { } label && look.GameObject.GetComponentInChildren<Text>(true) is { } lookLabel)
        {
            label.Content = lookLabel.Content;
        }
    }
}
