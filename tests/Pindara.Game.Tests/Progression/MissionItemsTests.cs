// The daily mission's items: the icon the dialog and the panel show for a kind is the item the track
// lays for that kind, for every kind the server may send.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Missions;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Progression;
public class MissionItemsTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void EveryKindsIconShowsTheItemItsTrackModelIs()
    {
        using var fx = GameFixture.AtMenu();
        Assert.Equal(DailyRecordRules.MissionItemKinds, Modules.listMissions.Count);
        for (int kind = 0; kind < DailyRecordRules.MissionItemKinds; kind++)
        {
            var entry = Assert.IsType<ListMissionsClass>(Modules.listMissions[kind]);
            Assert.NotNull(entry.icon);
            Assert.NotNull(entry.model);
            // Models are named MissionItem + the item ("MissionItemGem"); icons by the item ("gem").
            string item = entry.model.name.StartsWith("MissionItem", StringComparison.Ordinal) ? entry.model.name["MissionItem".Length..] : entry.model.name;
            Assert.True(string.Equals(item, entry.icon.name, StringComparison.OrdinalIgnoreCase),
                $"kind {kind}: the dialog shows \"{entry.icon.name}\" while the track lays {entry.model.name}");
        }
    }
}
