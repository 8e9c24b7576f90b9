namespace Gridhold.Engine.Assets;

/// <summary>Checks and takes in the whole content of a file; false (with a short reason) when it is not usable.</summary>
public delegate bool ContentParser(ReadOnlySpan<byte> content, out string error);
