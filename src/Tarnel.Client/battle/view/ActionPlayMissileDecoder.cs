/*
 * Creates missile and hit animations as pairs, after checking the argument count so that the
 * indexes used later exist. A wrong count is logged and creates nothing.
 */
using System.Numerics;
using Tarnel.Engine;
using Cache = Tarnel.Client.ActionAnimCtrllerCacheManager;

namespace Tarnel.Client;

/// <summary>Pre-creates the missile and hit animations of "PlayMissileTarget" and "PlayMissile".</summary>
public sealed class ActionPlayMissileDecoder
{
    /// <summary>Per combatant of the third argument's place list: the missile, then its hit.</summary>
    public void PlayMissileTargetDecode(Cache cache, string?[] args)
    {
        var n = args.Length;
        if (n is not (3 or 4 or 6 or 7))
        {
            Log.Error("PlayMissileTargetAction Argument error!");
            return;
        }

        // An empty place list creates no pair here, unlike PlayHitEffect, which makes at least
        // one. Both halves of a pair get the same first flag.
        ActionPlayEffectDecoder.Repeat(Cache.Count(args[2]), first =>
        {
            cache.CreateAddAnimationController(Cache.Lower(args[0]), 0, Vector3.Zero, first);
            // Only the hit takes an animation name: args[3] when there are 4 or 7 arguments,
            // otherwise null.
            cache.CreateAddAnimationController(Cache.Lower(args[1]), 0, Vector3.Zero, first, null, null, n is 4 or 7 ? args[3] : null);
        });
    }

    public void PlayMissileDecode(Cache cache, string?[] args)
    {
        var n = args.Length;
        if (n is not (5 or 6))
        {
            Log.Error("PlayEffectMissileAction Argument error!");
            return;
        }

        cache.CreateAddAnimationController(Cache.Lower(args[0]), 0, Vector3.Zero, true);
        // The sixth argument, when present, names the hit's animation.
        cache.CreateAddAnimationController(Cache.Lower(args[1]), 0, Vector3.Zero, true, null, null, n == 6 ? args[5] : null);
    }
}
