namespace Quillory.Sync;

/// <summary>What the WebDAV sync is doing, as the settings tell the player (each has a text in every language).</summary>
public enum SyncState
{
    /// <summary>No folder is set.</summary>
    Off,
    /// <summary>The address is refused (plain http to another machine, not an address).</summary>
    Refused,
    /// <summary>sync.json can be read by others, so its password is not used.</summary>
    Unsafe,
    /// <summary>The first exchange is under way.</summary>
    Connecting,
    /// <summary>The server holds what this machine holds.</summary>
    Synced,
    /// <summary>The server cannot be reached; tried again later.</summary>
    Offline,
    /// <summary>The server refused the user and password; tried again when the player asks.</summary>
    WrongPassword,
    /// <summary>The server answered, but not as a WebDAV folder with our file would; tried again later.</summary>
    ServerTrouble,
    /// <summary>The server's certificate is not one the system trusts: nothing was sent to it; tried again later.</summary>
    Untrusted,
}
