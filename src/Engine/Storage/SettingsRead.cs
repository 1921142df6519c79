namespace Stackfire.Engine.Storage;

/// <summary>What reading the settings file found.</summary>
internal enum SettingsReadOutcome
{
    Missing,
    Loaded,
    Damaged,
    Unreadable,
    NotARegularFile,
}

/// <summary>The outcome of one read, the document when one was loaded, and why when it was not.</summary>
internal readonly record struct SettingsRead(SettingsReadOutcome Outcome, SettingsDocument? Document = null, string Reason = "");
