/*
 * Subscribes two identical listeners to the currency, card, chest and mine events, one on an
 * object kept across loads and one on an ordinary scene object, and then completes a level. After
 * the new scene is in, it raises each event once by hand and compares the two counts. The chest
 * raises further currency and card events as it opens, so the expected count is worked out from
 * what the chest really held.
 */
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>What a level change lets go of: the old scene's listeners, and only those.</summary>
public class SceneChangerTests
{
    private sealed class Listener : Component
    {
        /// <summary>
        /// One total for all events; a listener left out or called twice shows only as a wrong sum.
        /// </summary>
        public int Heard;

        public void OnCoins(bool animate) => Heard++;

        public void OnCard() => Heard++;

        public void OnChest(List<DropCard> cards, CurrencyCard currency, bool open) => Heard++;

        public void OnAutomate(MineOnMap mine) => Heard++;
    }

    /// <summary>
    /// Places the object in the active scene of Runtime.Current, so the game under test must be the
    /// current runtime when this is called.
    /// </summary>
    private static Listener Subscribe(FlowGame game, bool kept)
    {
        var obj = new SceneObject(kept ? "KeptService" : "SceneView", Runtime.Current.Scenes.Active) { KeepAcrossLoads = kept };
        var listener = obj.AddComponent<Listener>();
        game.Coins.EditCountCurrencyEvent += listener.OnCoins;
        game.Crystals.EditCountCurrencyEvent += listener.OnCoins;
        game.Card.OnEditCountCardEvent += listener.OnCard;
        DropItemTreasureChest.EventsOf(game.Runtime).OnGetDropItemEvent += listener.OnChest;
        MineOnMap.EventsOf(game.Runtime).OnAutamateEvent += listener.OnAutomate;
        return listener;
    }

    [Fact]
    public void ALevelChangeDropsTheOldScenesListenersAndKeepsThoseOfObjectsKeptAcrossLoads()
    {
        using var game = new FlowGame().Boot();
        var kept = Subscribe(game, kept: true);
        var view = Subscribe(game, kept: false);

        game.Changer.CompletedLevel();
        game.WaitForGameScene();
        try
        {
            game.Coins.AddCurrency(1, false);
            game.Crystals.AddCurrency(1, false);
            game.Card.AddCards(1);
            var chest = ResourceLookup.LoadNamed<DropItemTreasureChest>(game.Runtime.Resources, DropItemData.Folder, "TreasureChest")!;
            var heardCards = 0;
            void CountCards(List<DropCard> cards, CurrencyCard currency, bool open) => heardCards = cards.Count(c => c.card == game.Card);
            // Subscribed after the level change, so the change cannot drop it, and removed right
            // after the chest has opened.
            DropItemTreasureChest.EventsOf(game.Runtime).OnGetDropItemEvent += CountCards;
            chest.Apply(1);
            DropItemTreasureChest.EventsOf(game.Runtime).OnGetDropItemEvent -= CountCards;
            game.State.Mines.FirstOrDefault()?.RequestAutomation(game.Runtime);

            // The chest credits its coins and its copies of the card as it opens: those are heard too.
            var fromChest = heardCards + (chest.Currency.Amount > 0 ? 1 : 0);
            // Coins, crystals, card and chest make 4, and a mine, if the map has one, makes 5.
            // With a mine, two copies of the card in the chest and some coins, the kept listener
            // must have heard 5 + 2 + 1 = 8.
            Assert.Equal((game.State.Mines.Count > 0 ? 5 : 4) + fromChest, kept.Heard);
            Assert.Equal(0, view.Heard);
            // The new scene's own views have subscribed again.
            Assert.NotNull(game.Coins.EditCountCurrencyEvent);
        }
        finally
        {
            // Runs even when an assertion fails, so the kept listener does not stay on these two
            // events.
            DropItemTreasureChest.EventsOf(game.Runtime).OnGetDropItemEvent -= kept.OnChest;
            MineOnMap.EventsOf(game.Runtime).OnAutamateEvent -= kept.OnAutomate;
        }
    }
}
