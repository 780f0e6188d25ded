namespace Duskbeat.Platform;

/// <summary>A key going down or up at a time in µs (the host's clock until the frame times it, then game time).</summary>
internal readonly record struct KeyEvent(KeyCode Key, bool Down, long Micros);
