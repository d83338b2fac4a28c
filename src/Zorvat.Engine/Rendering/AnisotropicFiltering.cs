namespace Zorvat.Engine.Rendering;

/// <summary>Anisotropic texture filtering: off, on for textures that ask for it, or forced on for every texture.</summary>
public enum AnisotropicFiltering
{
    Disable = 0,
    Enable = 1,
    ForceEnable = 2,
}
