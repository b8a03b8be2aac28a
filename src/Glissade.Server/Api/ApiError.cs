namespace Glissade.Server.Api;

/// <summary>A refused request: one line saying what was wrong.</summary>
public sealed record ApiError(string Error);
