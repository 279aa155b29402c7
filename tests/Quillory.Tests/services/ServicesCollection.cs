namespace Quillory.Tests.Services;

/// <summary>
/// Tests that read the shared log or switch the shared language run alone, so no other test's
/// lines or language change can slip into what they check.
/// </summary>
[CollectionDefinition("services", DisableParallelization = true)]
public sealed class ServicesCollection { }
