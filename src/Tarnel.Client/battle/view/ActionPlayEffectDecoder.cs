/*
 * Turns the arguments of effect commands into calls that create their animations before the
 * script's batches run. The two effect methods only pick the place word and the animation name out
 * of argument lists of varying length; Effects then settles the number of copies, and Repeat makes
 * them and flags the first. The background command stands apart: it starts a texture load and
 * returns, and the callback sets the sprite once the picture has arrived.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;
using Cache = Tarnel.Client.ActionAnimCtrllerCacheManager;

namespace Tarnel.Client;

/// <summary>Pre-creates the animations of "PlayEffect", "PlayHitEffect" and "PlayEffectColor", and loads the picture of "AdvBgShow".</summary>
public sealed class ActionPlayEffectDecoder
{
    public void PlayEffectDecode(Cache cache, string?[] args)
    {
        var n = args.Length;
        // With 5 or 6 arguments, a non-integer args[3] is the place word. The animation name is a
        // non-integer args[5] of 6, or args[6] of 7, so seven arguments give a name but no place
        // word, and one animation.
        Effects(cache, args, n is 5 or 6 && !Cache.IsInt(args[3]) ? args[3] : null, false, n == 6 && !Cache.IsInt(args[5]) ? args[5] : n == 7 ? args[6] : null);
    }

    public void PlayEffectColorDecode(Cache cache, string?[] args)
    {
        var n = args.Length;
        // The same choice as for PlayEffect, one position later. Passing true makes an empty place
        // list create nothing, where PlayEffect still creates one animation.
        Effects(cache, args, n is 6 or 7 && !Cache.IsInt(args[4]) ? args[4] : null, true, n == 7 && !Cache.IsInt(args[6]) ? args[6] : n == 8 ? args[7] : null);
    }

    /// <summary>One hit effect per combatant of the place list (one when the list is empty).</summary>
    public void PlayHitEffectDecode(Cache cache, string?[] args)
    {
        var animName = args.Length == 2 ? args[1] : null;
        Repeat(Math.Max(1, Cache.Count(args[0])), first => cache.CreateAddAnimationController("ss_ef_hit", 0, Vector3.Zero, first, null, ActionBase.parent, animName));
    }

    /// <summary>"Show" loads the battle background picture (not waited for); "Hide" does nothing.</summary>
    public void AdvBgShowActionDecode(string?[] args)
    {
        var picture = args[1] ?? "";
        var display = args[2] ?? "";
        var word = BattleActionDataManager.ActionScriptDict.TryGetValue(display, out var d) ? (int)d : -1;
        if (word == (int)BattleActionDataManager.ACTION_SCRIPT_DEFINE.HIDE)
        {
            return;
        }

        if (word != (int)BattleActionDataManager.ACTION_SCRIPT_DEFINE.SHOW)
        {
            Log.Error("AdvBgShow Argument Display value error! " + display);
            return;
        }

        BattleViewServices.Assets.LoadTexture(AssetType.advbg, picture, picture, texture =>
        {
            if (texture is null)
            {
                Log.Error("AdvBgShow Load AdvBg Load error! " + picture);
                return;
            }

            // The renderer is read when the texture arrives, because the scene that held it may
            // have been destroyed during the load.
            if (ActionBase.advBgSpriteRenderer is { IsDestroyed: false } renderer)
            {
                renderer.Sprite = new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), default, new Vector2(0.5f, 0.5f));
            }
        });
    }

    /// <summary>
    /// Passes true on the first call only: a count of 3 gives true, false, false, and a count of 0
    /// calls nothing.
    /// </summary>
    internal static void Repeat(int count, Action<bool> one)
    {
        for (var i = 0; i < count; i++)
        {
            one(i == 0);
        }
    }

    // One animation, or one per combatant of the place word's list (with the flag on the first only).
    private static void Effects(Cache cache, string?[] args, string? place, bool noneWhenEmpty, string? animName)
    {
        var count = 1;
        if (place is not null)
        {
            // The list size replaces the default of one: 3 combatants give 3 animations.
            count = Cache.Count(place);
            if (count == 0 && !noneWhenEmpty)
            {
                count = 1;
            }
        }

        Repeat(count, first => cache.CreateAddAnimationController(Cache.Lower(args[1]), Cache.Int(args[2]), Vector3.Zero, first, null, ActionBase.parent, animName));
    }
}
