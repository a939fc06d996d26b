/*
 * Names three desktop systems; an unset value reads as LinuxDesktop, being zero.
 */
namespace Isles.Engine.Services;

public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
}
