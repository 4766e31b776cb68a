/*
 * Start decides once whether the button is locked, so unlockQuest and dialogDef must be set before
 * it runs; a quest cleared later does not unlock a button already started.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A home button that stays locked, grey and telling why, until its quest is cleared.</summary>
public sealed class HomeLockableButton : Behaviour
{
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? lockIcon { get; set; }

    public ulong unlockQuest { get; set; }

    public DialogDef dialogDef { get; set; } = DialogDef.NO_4000;

    public Image? targetImage { get; private set; }

    public Button? targetButton { get; private set; }

    public bool IsLocked { get; private set; }

    protected override void Start()
    {
        targetImage = GetComponent<Image>();
        targetButton = GetComponent<Button>();
        // A missing clear list counts as locked.
        IsLocked = !(GameDataInfo.QuestDataInfo.Clear?.Contains(unlockQuest) ?? false);
        lockIcon?.GameObject.SetActive(IsLocked);
        if (!IsLocked)
        {
            return;
        }

        if (targetImage is not null)
        {
            targetImage.Color = LockedTint;
        }

        if (targetButton is not null)
        {
            // Drops the listeners added so far, so a press opens the explaining dialog instead of
            // the normal action; the button itself stays pressable.
            targetButton.OnClick.RemoveAllListeners();
            targetButton.OnClick.AddListener(() => UIDialog_Def.Open(dialogDef, dialog => dialog.OnYes = () => dialog.Close(null)));
        }
    }
}
