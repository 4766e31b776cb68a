namespace Tarnel.LocalServer.Data;

/// <summary>A player's quest progress slot as stored.</summary>
internal sealed record QuestProgress(ulong QuestId, uint Status, uint PartyNum, ulong DishId, ulong FriendId, string QuestPack, string BattlePack);
