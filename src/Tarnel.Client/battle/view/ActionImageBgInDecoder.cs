/*
 * Turns two script commands into animations made before they are shown. The background goes
 * through the cache manager, which numbers the request so that it is handed out in script order.
 * The aura pair bypasses that numbering: its templates are loaded directly and the results stored
 * in the battle context.
 */
using System.Numerics;
using Tarnel.Engine;
using Cache = Tarnel.Client.ActionAnimCtrllerCacheManager;

namespace Tarnel.Client;

/// <summary>Pre-creates the image background of "ImageBgIn" and the two aura animations of "SkillAura".</summary>
public sealed class ActionImageBgInDecoder
{
    /// <summary>The background at the depth the next one will take.</summary>
    public void ImageBgInDecode(Cache cache, string?[] args)
    {
        // Only reads the depth; ImageBgAdd is what lowers it. Without a manager the fallback
        // equals the manager's own first depth.
        var depth = ActionImageBgManager.Instance?.GetImageBgOffset() ?? 30f;
        // The caller guarantees at least one argument; text that is not an integer gives play
        // index 0.
        cache.CreateAddAnimationController("ss_ef_skill_bg", Cache.Int(args[0]), new Vector3(0f, 0f, depth), true, null, ActionBase.imageBgParent);
    }

    /// <summary>The acting combatant's class aura, front then behind; the pre-pass does not wait for them.</summary>
    public void SkillAuraDecode()
    {
        var context = Cache.Context;
        var trigger = context?.m_TriggerUniqueId ?? 0;
        var file = BattleViewServices.Battle.GetCharaClass(trigger) switch
        {
            BattleDefine.CLASS_TYPE.THERIANTHROPE => "ss_ef_skill_beast",
            BattleDefine.CLASS_TYPE.MAGICIAN => "ss_ef_skill_majic",
            BattleDefine.CLASS_TYPE.CHURCH => "ss_ef_skill_wing",
            BattleDefine.CLASS_TYPE.ALL => "ss_ef_skill_other",
            _ => null,
        };
        if (file is null)
        {
            Log.Error("Not Found Attribute UniqueId = " + trigger);
            file = "ss_ef_skill_majic";
        }

        // A context that already holds a front aura keeps it, so a repeated command requests
        // nothing.
        if (AnimationManager.Instance is null || context is null || context.m_SkillAuraAnimCtrlBefore is not null)
        {
            return;
        }

        var arrivals = 0;
        for (var i = 0; i < 2; i++)
        {
            BattleViewServices.Assets.LoadTemplate(file, file + ".prefab", template =>
            {
                var made = AnimationManager.Instance?.Create(template, Vector3.Zero, null, ActionBase.parent?.Transform);
                // Both callbacks share this counter, so the order of the answers decides which is
                // front. A failed creation counts too and stores null.
                if (arrivals++ == 0)
                {
                    context.m_SkillAuraAnimCtrlBefore = made;
                }
                else
                {
                    context.m_SkillAuraAnimCtrlBehind = made;
                }
            });
        }
    }
}
