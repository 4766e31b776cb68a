using System.Globalization;
using System.Numerics;
using Cache = Tarnel.Client.ActionAnimCtrllerCacheManager;

namespace Tarnel.Client;

/// <summary>Pre-creates the ex skill's cut-in of "PlayCutInEx"; "PlayCutIn" needs nothing.</summary>
public sealed class ActionPlayCutInDecoder
{
    public void PlayCutInDecode()
    {
    }

    /// <summary>The acting combatant's ex-skill cut-in, named by its ex skill id in eight digits.</summary>
    public void PlayCutInExDecode(Cache cache)
    {
        var exId = BattleViewServices.Battle.GetExSkillId(Cache.Context?.m_TriggerUniqueId ?? 0);
        cache.CreateAddAnimationController("ss_ef_cutin_ex_" + exId.ToString("D8", CultureInfo.InvariantCulture), 0, Vector3.Zero, true, null, ActionBase.cutInParent);
    }
}
