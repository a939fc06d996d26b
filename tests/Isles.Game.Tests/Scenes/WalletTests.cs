/*
 * Checks that the coin and crystal counts stay inside their halves of the wallet as the numbers
 * grow. One run is taken through the main menu, the battle and the win, and at each stop the
 * printed extent of both labels is compared with the icons, the divider and the right end around
 * them. The text measurer is static state, so the class swaps in the real font for each test and
 * puts the old one back afterwards.
 */
using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Scenes;

/// <summary>The wallets of the main menu, the HUD and the win popup with the counts a long game reaches, measured with the game's own font.</summary>
[Collection(typeof(WorldCollection))]
public sealed class WalletTests : IDisposable
{
    private readonly Battles battles = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the measurer that was in
    /// place before the swap.
    /// </summary>
    private readonly ITextMeasurer before = TextMetrics.Current;

    public WalletTests() => TextMetrics.Current = FontMetrics.Load();

    public void Dispose()
    {
        TextMetrics.Current = before;
        battles.Dispose();
    }

    /// <summary>
    /// The first two rows must print at full size; the wider ones may shrink but must still fit. In
    /// the second row the win takes 999900 to 999950, still six digits.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(999_900, 9_999, true)]
    [InlineData(1_234_567, 99_999, false)]
    [InlineData(16_000_000, int.MaxValue, false)]
    public void Each_count_keeps_to_its_half_of_the_wallet(int coins, int crystals, bool fullSize)
    {
        File.WriteAllText(Path.Join(battles.DataFolder, Prefs.FileName), $$"""
            { "format": 1, "values": { "IsTutorial": { "int": 0 }, "StartValueEarn": { "int": 1 },
              "shopcurrency": { "int": {{coins}} }, "CustomCurrencyValue": { "int": {{crystals}} } } }
            """);
        var run = battles.Play(TestLevels.Easy());
        // The main menu's wallet, the HUD's, and the win popup's once the coins won have come in.
        foreach (var (moves, shown, paid) in new[] { ("wait 0.1", "btnTreasury", coins), ("press btnPlay", "btnTreasury", coins), ("0>1;wait 3", "Wallet", coins + 50) })
        {
            // The three steps continue the same run, so their order matters: only the last one has
            // the 50 coins of the win in the balance.
            run.Moves(moves);
            var pill = Assert.Single(World.FindAll<UISprite>(), s => s.Name == shown);
            var balance = Child<UILabel>(pill, "Balance");
            var count = Child<UILabel>(pill, "Crystals");
            Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), balance.Text);
            Assert.Equal(crystals.ToString(CultureInfo.InvariantCulture), count.Text);

            var plus = pill.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<UISprite>()).SingleOrDefault(s => s?.Name == "Plus");
            // Positions are measured from the middle of the pill, so its right edge is half the
            // width, less the panel's inset. Where there is a Plus button, the room ends at that
            // button's left edge instead.
            var end = plus is null ? pill.Width / 2f - ContentInsets.PanelDark : plus.Transform.LocalPosition.X - plus.Width / 2f;
            Within(balance, Edge(Child<UISprite>(pill, "Coin")), Child<UISprite>(pill, "Divider").Transform.LocalPosition.X);
            Within(count, Edge(Child<UISprite>(pill, "Crystal")), end);
            // Equal sizes mean the label was not shrunk to fit. The other rows do not insist on
            // shrinking.
            if (fullSize) Assert.All(new[] { balance, count }, l => Assert.Equal(l.FontSize, l.FinalFontSize));
        }
    }

    private static T Child<T>(UIWidget parent, string name) where T : Component =>
        parent.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<T>()).OfType<T>().Single(c => c.Name == name);

    /// <summary>The right edge of an icon in the wallet's space.</summary>
    private static float Edge(UISprite icon) => icon.Transform.LocalPosition.X + icon.Width / 2f;

    /// <summary>
    /// The label's rectangle is relative to the label itself, so its position is added before
    /// comparing with the bounds. One unit of overhang is tolerated on either side.
    /// </summary>
    private static void Within(UILabel label, float from, float to)
    {
        var r = label.LocalRect;
        var x = label.Transform.LocalPosition.X;
        Assert.True(x + r.X >= from - 1f && x + r.XMax <= to + 1f,
            $"\"{label.Text}\" of {label.Transform.Parent!.SceneObject.Name} prints at {x + r.X:0}..{x + r.XMax:0}, outside {from:0}..{to:0}");
    }
}
