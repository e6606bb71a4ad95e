// Runs the UI sample page in a window (every widget kind and a line in each of the eleven languages).
return Pindara.Engine.Raylib.Ui.UiSample.Run(args);
