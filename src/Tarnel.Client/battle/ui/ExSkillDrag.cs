using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A party member's ex-skill icon that the player drags onto the drop zone. Beginning a drag
/// shows the highlight only when the gauge is full and the ex skill may be launched; releasing
/// over the zone hands the icon to it.
/// </summary>
public sealed class ExSkillDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Transform? canvasTran;

    /// <summary>The floating copy of the icon, once made.</summary>
    public GameObject? draggingObject;

    public BattleExSkillGauge? m_Gauge;

    public GameObject? m_ExSkillOn;

    /// <summary>The zone shown while a launchable ex skill is dragged.</summary>
    public ExSkillDrop? m_Drop;

    public int ExSkillId { get; set; }

    public ExSkill? m_ExSkill => m_Gauge?.m_ExSkill;

    public bool GetExSkillInvocation() => m_ExSkill?.IsExSkillInvocation ?? false;

    /// <summary>Launches the ex skill: the battle's choice plays it next.</summary>
    public void SetExSkillInvocation()
    {
        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui03);
        if (m_ExSkill is { } ex)
        {
            ex.IsExSkillInvocation = true;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var ready = m_Gauge?.IsLaunchable ?? false;
        m_ExSkillOn?.SetActive(ready);
        if (ready)
        {
            m_Drop?.Show();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        m_ExSkillOn?.SetActive(false);
        var zone = eventData.CurrentRaycast?.GetComponentInParent<ExSkillDrop>();
        if (zone is not null)
        {
            zone.OnDrop(this);
        }
        else
        {
            m_Drop?.Hide();
        }
    }

    /// <summary>
    /// A floating copy of the icon on top of the canvas, letting touches through, in full colour;
    /// the icon itself turns transparent.
    /// </summary>
    public void CreateDragObject()
    {
        if (canvasTran is null || GameObject.GetComponent<Image>() is not { } icon)
        {
            return;
        }

        var go = new GameObject("Dragging Object", canvasTran);
        go.Transform.SetAsLastSibling();
        go.Transform.LocalScale = Vector3.One;
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        go.Transform.SizeDelta = icon.Transform.SizeDelta;
        var copy = go.AddComponent<Image>();
        copy.Sprite = icon.Sprite;
        copy.Material = icon.Material;
        copy.Color = Color.White;
        copy.RaycastTarget = false;
        icon.Color = icon.Color with { A = 0f };
        draggingObject = go;
    }

    protected override void OnCreate() => canvasTran = Transform.Parent?.Parent;
}
