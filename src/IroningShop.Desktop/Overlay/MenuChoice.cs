namespace IroningShop.Desktop.Overlay;

/// <summary>What the menu asks of the play loop.</summary>
internal enum MenuChoice { None, Continue, Fullscreen, Quit, ExportSave, StartOver }
