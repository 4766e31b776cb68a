/*
 * Holds one row of the player level table: experience, stamina and the two follow numbers for a
 * level.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One player level.</summary>
public sealed class MExperienceUser : MasterdataBase
{
    public uint _level;
    public ulong _user_experience;
    public uint _user_stamina;
    public uint _user_follow;
    public uint _user_follower;
    /// <summary>
    /// Passed in ready-made, not summed from _user_experience, so changing one row's experience
    /// leaves this value as it was.
    /// </summary>
    public ulong _user_exp_cumulative;

    public MExperienceUser(uint level, ulong userExperience, uint userStamina, uint userFollow, uint userFollower, ulong userExpCumulative)
    {
        _level = level;
        _user_experience = userExperience;
        _user_stamina = userStamina;
        _user_follow = userFollow;
        _user_follower = userFollower;
        _user_exp_cumulative = userExpCumulative;
    }
}
