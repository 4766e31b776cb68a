using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>One row of the missions list: the player's state, its master row and the reward's item row.</summary>
public sealed class ContentMission
{
    public required UMission userMission;
    public required MMission masterMission;
    public required MMaster mReward;
}
