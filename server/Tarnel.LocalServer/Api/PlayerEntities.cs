/*
 * Reads a player's rows within the call's transaction and maps each to its reply entity as the
 * sequence is enumerated; characters are mapped with the master data, skills without it.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>The player's characters and skill books as the entity maps of replies.</summary>
internal static class PlayerEntities
{
    public static IEnumerable<Dictionary<string, object?>> Characters(ApiCall call, ulong user) =>
        RowStore.List<UCharacter>(call.Db, call.Transaction, Tables.Character, user).Select(c => NewPlayer.CharacterEntity(c, call.Master));

    public static IEnumerable<Dictionary<string, object?>> Skills(ApiCall call, ulong user) =>
        RowStore.List<USkill>(call.Db, call.Transaction, Tables.Skill, user).Select(NewPlayer.SkillEntity);
}
