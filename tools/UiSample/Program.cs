// Runs the UI sample page in a window (every widget kind and a line in each of the eleven languages),
// with the game's icons in its list.
Pindara.Game.Presentation.Icons.GameIcons.Install();
return Pindara.Engine.Raylib.Ui.UiSample.Run(args);
