/*
 * Takes a new account through login and its start-up requests against a live local server, then
 * logs in a second time with the same name. Raw records from the replies are wrapped in typed
 * entities and compared with the expected starting data. The second login must find the stored
 * player, which is checked through record ids and row counts in the database.
 */
using Tarnel.Client;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

public sealed class AccountEndToEndTests
{
    [Fact]
    public async Task ANewAccountLogsInAndItsInitDataFillsTypedRecordsAndASecondLoginReturnsTheSamePlayer()
    {
        await using var c = await LiveClient.StartAsync();
        UUserDataEntity user = new(c.Login("X-E2E-NEW")._user_data_entity[0]);

        ResponseDownloadGetList? list = null;
        ResponseInitDataGetInitDataList? init = null;
        ResponseTutorialGetTutorialStep? step = null;
        NetUtil.Transmit<ResponseDownloadGetList>(new RequestDownloadGetList(), r => list = r);
        NetUtil.Transmit<ResponseInitDataGetInitDataList>(new RequestInitDataGetInitDataList(), r => init = r);
        NetUtil.Transmit<ResponseTutorialGetTutorialStep>(new RequestTutorialGetTutorialStep(), r => step = r);
        // Waits for the last request alone; the code below relies on the two sent before it having
        // been answered by then.
        c.RunUntil(() => step is not null, "start-up data answered");
        UCharacterEntity[] characters = [.. init!._u_character_list.Select(m => new UCharacterEntity(m))];
        USkillEntity[] skills = [.. init._u_skill_list.Select(m => new USkillEntity(m))];

        Assert.Equal((0, 1), (user._tutorial_progress, user._init_data_done_flag));
        // The master data must come from this test's own server, whose address differs between
        // runs.
        Assert.StartsWith(c.GameServer.BaseAddress.ToString(), list!._masterdata_url);
        Assert.Equal(0UL, step!._step_number);
        // Compares the sequence, so the order of the characters counts as well.
        Assert.Equal([910000001UL, 912000000UL, 971000000UL], characters.Select(e => e.table._system_code));
        Assert.All(characters, e => Assert.Equal(user._id, e.table._user_id));
        Assert.Equal([1110000000UL, 1116000000UL], skills.Select(e => e.table._system_code));
        Assert.Equal(6, init._u_party_list.Length);
        Assert.Empty(c.Dialogs.Opened);

        // The next start of the game: the transport starts without tokens.
        c.Net.Reset();
        // Resetting the transport dropped its tokens, so the player can be recognised only by the
        // name given here.
        UUserDataEntity again = new(c.Login("X-E2E-NEW")._user_data_entity[0]);
        ResponseInitDataGetInitDataList? reread = null;
        NetUtil.Transmit<ResponseInitDataGetInitDataList>(new RequestInitDataGetInitDataList(), r => reread = r);
        c.RunUntil(() => reread is not null, "init data again");

        Assert.Equal(user._id, again._id);
        // Record ids, not system codes: a second set of starting characters would have the same
        // codes but new ids.
        Assert.Equal(characters.Select(e => e.table._id), reread!._u_character_list.Select(m => new UCharacterEntity(m).table._id));
        // One user and three characters in the database, so the second login added no rows.
        Assert.Equal((1, 3), (c.Rows("user"), c.Rows("u_character")));
    }
}
