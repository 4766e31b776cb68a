namespace Tarnel.Client;

/// <summary>Opens the character or skill book detail over the current screen, as every list, picker and screen does.</summary>
public static class DetailOverlay
{
    /// <summary>The character of <paramref name="row"/>; <paramref name="close"/> runs when the detail closes.</summary>
    public static void OpenCharacter(SelectBtn row, Action? close = null)
    {
        if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_CHARA_BUTTON_OBJECT))
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_CHARA_BUTTON_OBJECT, row);
        }

        Close(PlaxTransferData.TAG_CHARA_DETAIL_OK, close);

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaDetail, isMulti: true);
    }

    /// <summary>The skill book <paramref name="skillId"/>, or the one of <paramref name="row"/> when there is a row.</summary>
    public static void OpenSkill(ulong skillId, SelectBtn? row = null, Action? close = null)
    {
        PlaxTransferData.Add(PlaxTransferData.TAG_SKILL_UNIQ_ID, skillId, true);
        if (row is not null && !PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SKILL_BUTTON_OBJECT))
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_SKILL_BUTTON_OBJECT, row);
        }

        Close(PlaxTransferData.TAG_SKILL_DETAIL_OK, close);

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SkillDetail, isMulti: true);
    }

    // The opener's close action replaces any left by an earlier opener, which may be gone.
    private static void Close(string key, Action? close)
    {
        PlaxTransferData.Remove(key);
        if (close is not null)
        {
            PlaxTransferData.Add(key, close);
        }
    }
}
