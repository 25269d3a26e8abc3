namespace Kestrova.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Fill with the background colour first.</summary>
    SolidColor,

    /// <summary>Draw over what earlier cameras drew.</summary>
    Nothing,
}
