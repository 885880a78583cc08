namespace Nimbo.Engine.Settings;

/// <summary>What stands at a path.</summary>
public enum PathKind
{
    /// <summary>Nothing (or a folder on the way is missing or is a file).</summary>
    Missing,

    /// <summary>A regular file, or a link to one.</summary>
    File,

    /// <summary>A folder, or a link to one.</summary>
    Folder,

    /// <summary>A pipe, socket or device: opening one for reading can block or never end.</summary>
    Special,
}
