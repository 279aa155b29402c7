namespace Quillory.Services.Analytics;

/// <summary>What the dependency check found; only Available lets the service start.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableOther,
}
