// The store's cipher: the character table, the shift table for keys longer, shorter and equal to
// the text, characters outside the table, and round trips.
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;

public class VigenereTests
{
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    const string Digits = "0123456789";

    static int Index(char c)
    {
        for (int j = 0; j < SaveLoadData.banKyTu.Count; j++) if (SaveLoadData.banKyTu[j][0] == c) return j;
        return -1;
    }

    [Fact]
    public void TableHoldsTheSixtySevenCharactersOnceEach()
    {
        var t = SaveLoadData.banKyTu;
        Assert.Equal(67, t.Count);
        Assert.All(t, e => Assert.Equal(1, e.Length));
        Assert.Equal(67, t.Distinct().Count());
        string expected = Digits + "abcdefghijklmnopqrstuvwxyz" + "ABCDEFGHIJKLMNOPQRSTUVWXYZ" + ",-./;";
        Assert.Equal(expected.OrderBy(c => c), t.Select(e => e[0]).OrderBy(c => c));
    }

    [Theory]
    // key longer than the text: only its first L characters
    [InlineData("abc", "0123456", new[] { 0, 1, 2 })]
    // key shorter: repeated, then the first L mod K characters
    [InlineData("abcdefg", "12", new[] { 1, 2, 1, 2, 1, 2, 1 })]
    [InlineData("abcde", "123", new[] { 1, 2, 3, 1, 2 })]
    // key of the same length: as it is
    [InlineData("abcd", "9876", new[] { 9, 8, 7, 6 })]
    // a key character outside the table writes nothing: later shifts move forward, the tail stays 0
    [InlineData("abcd", "1 2", new[] { 1, 2, 1, 0 })]
    [InlineData("abcdef", "_1", new[] { 1, 1, 1, 0, 0, 0 })]
    // only the text's length counts
    [InlineData("    ", "12", new[] { 1, 2, 1, 2 })]
    [InlineData("", "12", new int[0])]
    public void ShiftTableExtendsOrCutsTheKey(string text, string key, int[] expected)
    {
        var s = SaveLoadData.ViTriPhanTuKhoa(text, key);
        Assert.Equal(expected, s);
    }

    [Fact]
    public void ShiftsAreTheTableIndexesOfTheKeyCharacters()
    {
        Assert.Equal(new[] { Index('a'), Index('Z'), Index(';') }, SaveLoadData.ViTriPhanTuKhoa("xyz", "aZ;"));
    }

    [Fact]
    public void EmptyKeyGivesZeroShiftsInsteadOfFailing()
    {
        Assert.Equal(new[] { 0, 0, 0 }, SaveLoadData.ViTriPhanTuKhoa("abc", ""));
        Assert.Equal(new[] { 0, 0 }, SaveLoadData.ViTriPhanTuKhoa("ab", null));
        Assert.Equal("abc", SaveLoadData.MaHoaVigenere("abc", ""));
    }

    [Fact]
    public void ScrambleMovesEachCharacterForwardAndWrapsAroundTheTable()
    {
        string key = SaveLoadData.banKyTu[1] + SaveLoadData.banKyTu[2] + SaveLoadData.banKyTu[66];
        string text = SaveLoadData.banKyTu[0] + SaveLoadData.banKyTu[65] + SaveLoadData.banKyTu[66];
        // 0+1 = 1, 65+2 = 67 -> 0, 66+66 = 132 -> 65
        string expected = SaveLoadData.banKyTu[1] + SaveLoadData.banKyTu[0] + SaveLoadData.banKyTu[65];
        Assert.Equal(expected, SaveLoadData.MaHoaVigenere(text, key));
        Assert.Equal(text, SaveLoadData.GiaiMaVigenere(expected, key));
    }

    [Theory]
    [InlineData("a b", "000", "ab")]
    // the dropped space's shift (1) is not handed on: "b" takes the shift of its own position (2)
    [InlineData("a b", "012", null)]
    [InlineData("Tú", "00", "T")]
    [InlineData("x_y:z", "00000", "xyz")]
    public void CharactersOutsideTheTableAreDropped(string text, string key, string? expected)
    {
        string got = SaveLoadData.MaHoaVigenere(text, key);
        if (expected == null)
        {
            char a = SaveLoadData.banKyTu[Index('a')][0];
            char d = SaveLoadData.banKyTu[Index('b') + 2][0];
            expected = new string(new[] { a, d });
        }
        Assert.Equal(expected, got);
    }

    public static IEnumerable<object[]> RoundTripCases()
    {
        string[] texts = { "0", "100", "5000", "001;002;005", "YES", "Play417", "-250", "1;1;2000", "a,b-c.d/e;f", "zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz" };
        string[] keys = { "k", "Pd7Rq2", "0a1b2", "a1b2c3d4e5f6g7h8i9j0klmnopqrstuvwxyz", ";;;;;", "9", "with space", "é1" };
        foreach (var t in texts) foreach (var k in keys) yield return new object[] { t, k };
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void UnscramblingWithTheSameKeyGivesTheTextBack(string text, string key)
    {
        string scrambled = SaveLoadData.MaHoaVigenere(text, key);
        Assert.Equal(text.Length, scrambled.Length);
        Assert.Equal(text, SaveLoadData.GiaiMaVigenere(scrambled, key));
    }

    [Fact]
    public void RandomTableTextsRoundTripForRandomKeys()
    {
        var rng = new Random(1234);
        string all = string.Concat(SaveLoadData.banKyTu);
        for (int n = 0; n < 500; n++)
        {
            string text = new string(Enumerable.Range(0, rng.Next(1, 40)).Select(_ => all[rng.Next(all.Length)]).ToArray());
            string key = new string(Enumerable.Range(0, rng.Next(1, 12)).Select(_ => all[rng.Next(all.Length)]).ToArray());
            Assert.Equal(text, SaveLoadData.GiaiMaVigenere(SaveLoadData.MaHoaVigenere(text, key), key));
        }
    }

    // Each kept character moves by the shift table's entry for its own position, for keys with characters
    // outside the table (which shorten the table's filled part) and texts with characters that are dropped.
    [Theory]
    [InlineData("0123456789", "1 2")]
    [InlineData("-2147483648", "_a_b_c")]
    [InlineData("a b;c", "Pd7Rq2")]
    [InlineData("Tú x", "é1é")]
    [InlineData("abcdefgh", "  z")]
    [InlineData("5", "   ")]
    public void EachKeptCharacterMovesByItsPositionsShift(string text, string key)
    {
        int[] shifts = SaveLoadData.ViTriPhanTuKhoa(text, key);
        var expected = new System.Text.StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            int j = Index(text[i]);
            if (j >= 0) expected.Append(SaveLoadData.banKyTu[(j + shifts[i]) % 67]);
        }
        Assert.Equal(expected.ToString(), SaveLoadData.MaHoaVigenere(text, key));
    }

    [Fact]
    public void ADifferentKeyDoesNotUnscrambleTheText()
    {
        string scrambled = SaveLoadData.MaHoaVigenere("12345", "0a1b2");
        Assert.NotEqual("12345", SaveLoadData.GiaiMaVigenere(scrambled, "0a1b3"));
        Assert.NotEqual("12345", scrambled);
    }
}
