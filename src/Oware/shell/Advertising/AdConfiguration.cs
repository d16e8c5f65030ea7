namespace Oware.Shell.Advertising;

/// <summary>The privacy flags handed to the provider before it initialises.</summary>
public readonly record struct AdConsent(bool GdprConsent, bool CoppaUnderAge, bool CcpaDoNotSell);

/// <summary>The build configuration handed to the provider before it initialises.</summary>
public readonly record struct AdBuildConfiguration(bool AdaptiveBanner);
