namespace IroningShop.Desktop.Cli;

/// <summary>A command line that cannot be used; the message is one line meant for the user.</summary>
public sealed class OptionsException(string message) : Exception(message);
