namespace Precinct.Engine;

/// <summary>What stands at a path: nothing, a regular file, a folder, or anything else (a link, a pipe, a device).</summary>
internal enum PathKind { Missing, File, Folder, Other }
