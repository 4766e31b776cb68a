using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The tutorial requests: fetch and set the stored progress, and the three walk-through ends that the server
/// answers with the rows it changed. Each answer stores the returned progress before anything else.
/// </summary>
public static class TutorialApi
{
    /// <summary>Fetches the stored progress into the manager, then didEnd; onError when the server does not answer it.</summary>
    public static void GetTutorialProgress(Action? didEnd, Action? onError = null)
    {
        Log.Info("Get Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialGetTutorialStep>(new RequestTutorialGetTutorialStep(), res =>
        {
            Log.Info("Get Tutorial Server Data Ok");
            PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
            didEnd?.Invoke();
        }, onError is null ? null : _ => onError());
    }

    /// <summary>Sets the progress; the value the server returns is stored and its milestone event sent before didEnd.</summary>
    public static void SendTutorialProgress(ulong nextStep, Action? didEnd, Action? onError = null)
    {
        Log.Info("Send Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialSetTutorialStep>(new RequestTutorialSetTutorialStep(nextStep), res =>
        {
            ProgressSent(res);
            didEnd?.Invoke();
        }, onError is null ? null : _ => onError());
    }

    /// <summary>A task that sets the progress as <see cref="SendTutorialProgress"/> does; it ends on the frame after the answer or after onError.</summary>
    public static IEnumerator SentTutorialProgress(ulong nextStep, Action onError)
    {
        Log.Info("Send Tutorial Server Data Try");
        yield return NetUtil.Transmitted<ResponseTutorialSetTutorialStep>(new RequestTutorialSetTutorialStep(nextStep), ProgressSent, _ => onError());
    }

    private static void ProgressSent(ResponseTutorialSetTutorialStep res)
    {
        Log.Info("Send Tutorial Server Data OK");
        PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
        PlaxTutorialManager.SendKPIData(res._step_number);
    }

    /// <summary>Ends the party walk-through: the returned character and skill books replace the stored ones (none is added) and the party is rebuilt.</summary>
    public static void SendTutorialDeckEnd(Action? didEnd, Action? onError = null)
    {
        Log.Info("Send Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialSkipDeckTutorial>(new RequestTutorialSkipDeckTutorial(), res =>
        {
            Log.Info("Send Tutorial Server Data OK");
            PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
            ReplaceCharacter(new UCharacterEntity(res._u_character));
            foreach (var map in res._u_skill_list)
            {
                ReplaceSkill(new USkillEntity(map));
            }

            DeckManager.UpdetaDeck(res._u_party);
            didEnd?.Invoke();
        }, onError is null ? null : _ => onError());
    }

    /// <summary>
    /// Ends the strengthening walk-through. With isUpdate the answer's rows are applied here (the materials removed,
    /// the parties holding the character rebuilt); without it the caller applies the record it is handed.
    /// </summary>
    public static void SendTutorialStrongthenEnd(bool isUpdate, Action<ResponseTutorialSkipStrengthenTutorial>? didEnd, Action? onError = null)
    {
        Log.Info("Send Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialSkipStrengthenTutorial>(new RequestTutorialSkipStrengthenTutorial(), res =>
        {
            Log.Info("Send Tutorial Server Data OK");
            PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
            if (isUpdate)
            {
                ApplyStrongthenEnd(res);
            }

            didEnd?.Invoke(res);
        }, onError is null ? null : _ => onError());
    }

    /// <summary>The rows of the strengthening walk-through's end into the stores: the hero and its books replaced, the two materials removed, the parties holding the hero rebuilt.</summary>
    public static void ApplyStrongthenEnd(ResponseTutorialSkipStrengthenTutorial res)
    {
        var chara = new UCharacterEntity(res._u_character);
        ReplaceCharacter(chara);
        var deletedChara = new UCharacterEntity(res._deleted_character).table._id;
        UserDataManager.Instance?.RemoveItem<UCharacterEntity>(c => c.table._id == deletedChara);
        foreach (var map in res._u_skill_list)
        {
            ReplaceSkill(new USkillEntity(map));
        }

        var deletedSkill = new USkillEntity(res._deleted_skill).table._id;
        UserDataManager.Instance?.RemoveItem<USkillEntity>(s => s.table._id == deletedSkill);
        DeckManager.UpdetaDeckChara(chara);
    }

    /// <summary>Ends the cooking tutorial: its event is sent and the dish the server gives stands first in the gift box.</summary>
    public static void SendTutorialCookEnd(Action? didEnd, Action? onError = null)
    {
        Log.Info("Send Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialSkipDishTutorial>(new RequestTutorialSkipDishTutorial(), res =>
        {
            Log.Info("Send Tutorial Server Data OK");
            PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
            PlaxTutorialManager.SendKPICook();
            UserDataManager.Instance?.InsertItem(0, res._dish);
            HeaderMenu.UpdateGiftBoxCount();
            didEnd?.Invoke();
        }, onError is null ? null : _ => onError());
    }

    private static void ReplaceCharacter(UCharacterEntity chara) =>
        UserDataManager.Instance?.UpdateItem(chara, c => c.table._id == chara.table._id, false);

    private static void ReplaceSkill(USkillEntity skill) =>
        UserDataManager.Instance?.UpdateItem(skill, s => s.table._id == skill.table._id, false);
}
