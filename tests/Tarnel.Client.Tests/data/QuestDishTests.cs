/*
 * Checks how the selected quest dish is turned into its system code, stepping the
 * SetSelectedDishCode coroutine by hand against the fixture's server. A dish in the store yields
 * its code and sends no request. One that is not stored yields 0 and has the server told to clear
 * it.
 */
using Tarnel.Net.API.Response;
using static Tarnel.Client.Tests.StoreRows;

namespace Tarnel.Client.Tests;

public sealed class QuestDishTests : IDisposable
{
    private readonly TransportFixture t = new();

    public void Dispose() => t.Dispose();

    private static int Run(System.Collections.IEnumerator task)
    {
        var frames = 0;
        while (task.MoveNext())
        {
            frames++;
        }

        return frames;
    }

    [Fact]
    public void AHeldDishGivesItsCodeAndADishUsedUpIsClearedOnTheServerAtEachRun()
    {
        var quest = GameDataInfo.QuestDataInfo;
        UserDataManager.Instance!.AddItem(Item(77, 600000001, 6, 1));

        quest.SelectedDishUniqueID = 77;
        Run(quest.SetSelectedDishCode());
        var held = quest.SelectedDishSystemCode;

        // No item 78 is stored, so the code falls to 0 while the unique ID stays 78; that is why
        // the next run sends the clear again.
        quest.SelectedDishUniqueID = 78;
        Run(quest.SetSelectedDishCode());
        var first = t.Server.WaitFor(1);
        first.Respond(t.Server.Ok(new ResponseQuestSetLastUQuestDish([])));
        t.RunUntil(() => !t.Net.IsStarted, "first clear answered");
        Run(quest.SetSelectedDishCode());
        var second = t.Server.WaitFor(2);

        Assert.Equal((600000001UL, 0UL, 78UL), (held, quest.SelectedDishSystemCode, quest.SelectedDishUniqueID));
        Assert.Equal(("api/quest/set_last_u_quest_dish", "0"), (first.Uri.AbsolutePath.TrimStart('/'), first.Field("dish_u_item_id")));
        Assert.Equal("0", second.Field("dish_u_item_id"));
    }
}
