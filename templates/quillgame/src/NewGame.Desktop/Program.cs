using QuillTemplate.Desktop;

// The desktop host runs the game: the window, the command line (--help lists it), scripts, reports.
return DesktopHost.Run(new NewGame.GameContract(), args);
