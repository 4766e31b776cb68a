using System.Globalization;
using Tarnel.Battle.Replay;

// Runs the pinned battles and prints one line per battle, "name hash", after a line that tells the
// culture, the local zone's offset now and whether the hardware intrinsics are on.
var offset = TimeZoneInfo.Local.GetUtcOffset(DateTimeOffset.UtcNow);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"env {CultureInfo.CurrentCulture.Name} {offset.TotalMinutes} {System.Runtime.Intrinsics.Vector128.IsHardwareAccelerated}"));
foreach (var (name, _, _, _, _, _, _) in BattleScenarios.Pinned)
{
    Console.WriteLine(name + " " + BattleScenarios.RunPinned(name));
}

return 0;
