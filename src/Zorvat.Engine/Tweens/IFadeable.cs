namespace Zorvat.Engine.Tweens;

/// <summary>Anything with an opacity a fade can drive (interface images, texts, canvas groups).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
