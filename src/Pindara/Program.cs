// The game program: reads the flags, builds the game on a window (or headless) host and runs it.
using Pindara;
using Pindara.Game.Launch;
using Pindara.Game.State;

// The texts, tuning and shop catalogue are read before anything else, flags included, uses them.
if (!GameTables.CanLoad(Console.Error)) return PindaraGame.ExitBrokenContent;
var options = LaunchOptions.Parse(args, Console.Out, Console.Error, out int exit);
if (options == null) return exit;
if (!Hosts.SizeFits(options, Console.Error)) return 2;
using var game = new PindaraGame(options, Console.Error) { startServer = LocalServer.Start };
using var signals = CloseSignals.Install(game.RequestClose);
int started = game.Start((dataFolder, contentFolder) => Hosts.Create(options, dataFolder, contentFolder, Console.Error));
return started != 0 ? started : game.Run();
