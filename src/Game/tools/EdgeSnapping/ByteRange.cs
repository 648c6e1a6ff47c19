namespace Inkline.Tools.EdgeSnapping;

/// <summary>A stretch of a file's bytes, from <see cref="Start"/> up to, not including, <see cref="End"/>.</summary>
internal readonly record struct ByteRange(int Start, int End);
