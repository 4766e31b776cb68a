/*
 * Starts one character episode after a confirmation. Initialize must come first, since OnClick
 * ignores presses until then; Yes closes the dialog and runs Play, which hands over the data and
 * loads the scenario screen.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>An episode's button: asks whether to play it, then plays it in the scenario screen, which comes back here.</summary>
public sealed class CharaEpisordButton : MenuButtonBase
{
    public string m_charaScenarioFile = "";
    public ulong m_charaID;
    public Dialog.DialogDef m_dialogDef;
    public string m_episodeTitle = "";
    /// <summary>
    /// True from the press until No has closed the dialog or Play has run, so a second press cannot
    /// open a second dialog.
    /// </summary>
    public bool m_isOpen;

    private bool ready;

    public void Initialize(string scenarioFile, ulong charaId, Dialog.DialogDef dialog, string title)
    {
        (m_charaScenarioFile, m_charaID, m_dialogDef, m_episodeTitle) = (scenarioFile, charaId, dialog, title);
        ready = true;
    }

    public override void OnClick()
    {
        if (m_isOpen || !ready)
        {
            return;
        }

        m_isOpen = true;
        UIDialog_Def.Open(m_dialogDef, d =>
        {
            d.OnYes = () => d.Close(Play);
            d.OnNo = () => d.Close(() => m_isOpen = false);
        }, m_episodeTitle);
    }

    private void Play()
    {
        // Clearing comes first because it would otherwise wipe the character id added next, which
        // the episode screen reads when the player returns.
        PlaxTransferData.Clear();
        PlaxTransferData.Add(CharaScenarioScene.CharaIdKey, m_charaID);
        ADVTransferObject.Create(m_charaScenarioFile, GameDefine.Scene.CharaEpisord, true);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.CharaEpisord);
        m_isOpen = false;
    }
}
