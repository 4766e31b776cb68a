/*
 * Builds a page with a button that opens the options panel, a text block of the stored settings
 * and a toggle for OptionRoot.isHistoryLock. The text is filled once when the page is built and
 * again from the callback that OptionRoot.Open receives, so it shows the values as they stand
 * after a close. The toggle changes a static flag of OptionRoot, and its label is read back from
 * that flag.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The gallery's options section: opens the options panel and shows the stored settings after it closes.</summary>
public sealed partial class UiGalleryScreen
{
    private void BuildOptionsSection(Transform page)
    {
        Heading(page, "設定  Options panel", "設定画面を開きます。閉じると設定が保存されます。 Settings are stored when the panel closes.");
        var stored = UiBuild.Label(page, "Stored", StoredSettings(0), 22f, new Vector2(0f, -40f), new Vector2(900f, 220f), UiBuild.Ink, TextAnchor.UpperLeft);
        stored.LineSpacing = 1.2f;
        // Captured by the callback below and raised before use, so the text shows 0 at first and 1
        // after the first close.
        var closes = 0;
        UiBuild.Button(page, "OpenOptions", "設定を開く Open", new Vector2(-200f, 140f), new Vector2(300f, 60f), () =>
        {
            // Skips the call while the panel is open, so a second press does not register another
            // callback.
            if (!OptionRoot.isOptionOpen)
            {
                OptionRoot.Open(() => stored.Content = StoredSettings(++closes));
            }
        }, 24f);
        // Built with an empty action because the real handler needs the label inside the button,
        // which exists only after this call.
        var battle = UiBuild.Button(page, "Battle", BattleLabel(), new Vector2(200f, 140f), new Vector2(360f, 60f), () => { }, 22f);
        var battleLabel = battle.GameObject.GetComponentInChildren<Text>()!;
        battle.OnClick.AddListener(() =>
        {
            OptionRoot.isHistoryLock = !OptionRoot.isHistoryLock;
            battleLabel.Content = BattleLabel();
        });
    }

    private static string BattleLabel() => OptionRoot.isHistoryLock ? "バトル中 In battle: ON" : "バトル中 In battle: OFF";

    /// <summary>
    /// Reads the configuration afresh on each call; the arguments must stay in the order of the
    /// placeholders {0} to {13}.
    /// </summary>
    private static string StoredSettings(int closes)
    {
        var c = GameDataInfo.ConfigData;
        return string.Format(
            CultureInfo.InvariantCulture,
            "閉じた回数 closed: {0}\nストーリー毎回 {1} / 文字 {2} / オート {3} / スキル短縮 {4}\nBGM {5} ミュート {6} / 効果音 {7} ミュート {8} / ボイス {9} ミュート {10}\nお知らせ {11} / スタミナ {12} / 料理 {13}",
            closes,
            c.basicData.isScenarioTakeOnce,
            c.basicData.messageSpeed,
            c.basicData.messageAutoSpeed,
            c.battle.isSkillProductionCut,
            c.sound.bgmVolume,
            c.sound.isMuteBGM,
            c.sound.seVolume,
            c.sound.isMuteSE,
            c.sound.voiceVolume,
            c.sound.isMuteVoice,
            c.notification.isPushedInformation,
            c.notification.isPushedStaminaFully,
            c.notification.isPushedEndCooking);
    }
}
