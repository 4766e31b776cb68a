using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The overlay over a lost quest battle: the gem balances, a paid continue that resumes the battle
/// through the battle's callback, and give-up, which abandons the quest. Both choices lock the buttons
/// from the tap until they are answered, so one tap pays once.
/// </summary>
public sealed class BattleLoseScene : PlaxSceneBase
{
    public Image? m_LoseTitle;
    public Text? m_LoseTitleText;
    public Text? m_FreeGemText;
    public Text? m_ChargeGemText;
    public Button? m_ContinueBtn;
    public Button? m_GiveupBtn;

    /// <summary>A continue or a give-up is under way.</summary>
    public bool IsBusy { get; private set; }

    private UserInfo.Status? subscribed;

    /// <summary>The gems a continue costs; none without the shop row.</summary>
    public static uint? ContinuePrice => ParamManager.Inst?.Get<MShop>(p => p._game_product_id == ValueDefine.GameProductId.BattleContinue)?._consume_amount;

    private static State S => World.Current.State<State>();

    private Action? openedWith;

    /// <summary>The battle's continue callback for the next opening, and whether that battle is an arena battle.</summary>
    public static void CallbackContinue(Action callback, bool isPvp = false)
    {
        S.m_Callback = callback;
        S.IsPvp = isPvp;
    }

    /// <summary>Whether the balance pays for a continue.</summary>
    public static bool CanPay(long free, long charge, uint? price) => price is { } p && free + charge >= p;

    public void onClickContinue()
    {
        if (IsBusy)
        {
            return;
        }

        SetBusy(true);
        NetUtil.Transmit<ResponseBattleBattleContinue>(new RequestBattleBattleContinue(), res =>
        {
            if (res._is_succeeded == 0)
            {
                UIDialog_Yes.Open("エラー", "必要な霊石が足りません。", d => d.OnYes = () => d.Close(() => SetBusy(false)));
                return;
            }

            ToolBase<KPI>.GetInstance()?.TrackEvent(KPIDefine.Extension_Continue);
            GameDataInfo.UserInfo.UserStatus.UpdateGem();
            HeaderMenu.UpdateGemCount();
            S.m_Callback?.Invoke();
            SceneUnload();
        }, _ => SetBusy(false));
    }

    public void onClickGiveup()
    {
        if (IsBusy)
        {
            return;
        }

        SetBusy(true);
        StartCoroutine(RequestLose());
    }

    public IEnumerator RequestLose()
    {
        BattleRetire.ClearForGiveUp();
        GameDefine.Scene target;
        if (S.IsPvp)
        {
            // An arena loss has no quest to report.
            target = GameDefine.Scene.PvpReady;
        }
        else
        {
            yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Lose);
            target = BattleRetire.QuestSelectScene();
            PlaxSceneManager.returnTargetScene(target);
        }

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(target);
        SceneUnload();
    }

    public static void SceneUnload() => PlaxSceneManager.Unload(GameDefine.Scene.BattleResultLose);

    protected override IEnumerator OnInitialized()
    {
        openedWith = S.m_Callback;
        if (m_LoseTitle is { } title)
        {
            Tween.To(title, () => title.Color.A, a => title.Color = title.Color with { A = a }, 1f, 3f);
        }

        // The title's words fade in with it.
        if (m_LoseTitleText is { } words)
        {
            Tween.To(words, () => words.Color.A, a => words.Color = words.Color with { A = a }, 1f, 3f);
        }

        // The battle's ex gauges stand still under the overlay: their flashing tweens and animators pause.
        var gauges = new List<BattleExSkillGauge>();
        World.FindAll(gauges, includeInactive: true);
        foreach (var gauge in gauges)
        {
            gauge.GetComponent<PauseTweens>()?.OnPause();
            gauge.GetComponent<PauseAnimator>()?.OnPause();
        }

        // The balances follow every wallet read while the overlay is up.
        var status = GameDataInfo.UserInfo.UserStatus;
        status.OnGemCountChanged += OnGemChanged;
        subscribed = status;
        ShowGems();
        yield return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed is not null)
        {
            subscribed.OnGemCountChanged -= OnGemChanged;
            subscribed = null;
        }

        // The callback holds the battle: let go of it with the overlay (a later loss hands over its own).
        if (ReferenceEquals(S.m_Callback, openedWith))
        {
            S.m_Callback = null;
        }
    }

    private void OnGemChanged(long free, long charge) => ShowGems();

    private void ShowGems()
    {
        var status = GameDataInfo.UserInfo.UserStatus;
        if (m_FreeGemText is not null)
        {
            m_FreeGemText.Content = status.FreeGem.ToString("#,0", CultureInfo.InvariantCulture);
        }

        if (m_ChargeGemText is not null)
        {
            m_ChargeGemText.Content = status.ChargeGem.ToString("#,0", CultureInfo.InvariantCulture);
        }

        if (m_ContinueBtn is not null)
        {
            m_ContinueBtn.Interactable = !IsBusy && CanPay(status.FreeGem, status.ChargeGem, ContinuePrice);
        }
    }

    private void SetBusy(bool busy)
    {
        IsBusy = busy;
        var status = GameDataInfo.UserInfo.UserStatus;
        if (m_ContinueBtn is not null)
        {
            m_ContinueBtn.Interactable = !busy && CanPay(status.FreeGem, status.ChargeGem, ContinuePrice);
        }

        if (m_GiveupBtn is not null)
        {
            m_GiveupBtn.Interactable = !busy;
        }
    }

    private sealed class State
    {
        public Action? m_Callback;
        public bool IsPvp;
    }
}
