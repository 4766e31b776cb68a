using System.Collections;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The OK of the name registration: cleans and checks the name, filters it, registers it and starts the first story.</summary>
public sealed class RegisterUserButton : MenuButtonBase
{
    public const string EmptyNameCaption = "エラー";
    public const string EmptyNameMessage = "無名、または空白のみは認められません";
    public const ulong FirstQuestId = 901001011;
    public const string FirstScenario = "0101010011_a";

    public Text? target;
    public Button? okButton;
    public InputField? inputfield;
    public bool isSending;

    /// <summary>Removes tags as the name is typed; OK is on only for a name that is not empty.</summary>
    public void OnChagedMessageCheck(string text)
    {
        var clean = PLXUtil.SetFilterHTMLTag(text);
        if (inputfield is not null && inputfield.Text != clean)
        {
            inputfield.SetTextWithoutNotify(clean);
        }

        if (target is not null)
        {
            target.Content = clean;
        }

        if (okButton is not null)
        {
            okButton.Interactable = clean.Length > 0;
        }
    }

    public override void OnClick()
    {
        var name = (target?.Content ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\u3000", string.Empty, StringComparison.Ordinal);
        if (target is not null)
        {
            target.Content = name;
        }

        if (name.Length == 0)
        {
            UIDialog_Yes.Open(EmptyNameCaption, EmptyNameMessage, d => d.OnYes = () => d.Close(null));
            return;
        }

        if (isSending)
        {
            return;
        }

        isSending = true;
        SetOk(false);
        GameLib.IsFiltered(name, () => NetUtil.Transmit<ResponseProfileSetPlayerName>(new RequestProfileSetPlayerName(name, true), _ => ShitfADV(), _ => BackToInput()),
            () => UIDialog_Def.Open(DialogDef.NO_3001, d => d.OnYes = () =>
            {
                BackToInput();
                d.Close(null);
            }));
    }

    /// <summary>Starts the hand-over to the first story.</summary>
    public void ShitfADV() => StartCoroutine(ShiftToStory());

    protected override void OnCreate()
    {
        base.OnCreate();
        inputfield?.OnValueChanged.AddListener(OnChagedMessageCheck);
        SetOk(false);
    }

    private void BackToInput()
    {
        isSending = false;
        SetOk(true);
    }

    private void SetOk(bool on)
    {
        if (okButton is not null)
        {
            okButton.Interactable = on;
        }
    }

    // The quest is selected before the hand-over is made, so the record takes the folder of this quest.
    private IEnumerator ShiftToStory()
    {
        var info = GameDataInfo.QuestDataInfo;
        info.SetQuestID(FirstQuestId);
        info.SelectedDeckIndex = 0;
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Started);
        ADVTransferObject.Create(FirstScenario, GameDefine.Scene.GameMain, false);
        PlaxTutorialManager.SendUpdateTutorialProgress(PlaxTutorialManager.GetNextProgress(),
            () => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain));
    }
}
