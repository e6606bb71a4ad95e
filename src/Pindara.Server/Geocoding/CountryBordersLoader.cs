// Loads the country boundaries on a worker thread when the server starts, so start-up does not wait
// for them; the first geocoding requests wait instead.
namespace Pindara.Server.Geocoding;

public sealed class CountryBordersLoader(string path)
{
    readonly Lazy<Task<CountryBorders>> load = new(() => Task.Run(() => CountryBorders.Load(path)));

    public Task<CountryBorders> Borders => load.Value;

    /// <summary>Starts the load without waiting for it.</summary>
    public void Begin() => _ = load.Value;
}
