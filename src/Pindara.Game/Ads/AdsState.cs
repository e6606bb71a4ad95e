// Where one kind of advert of the game-wide controller stands: nothing asked, asked, loading, ready, failed.
namespace Pindara.Game.Ads;

public enum AdsState { None = 0, Created = 1, Loading = 2, Loaded = 3, Error = 4 }
