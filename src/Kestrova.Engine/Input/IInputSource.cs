namespace Kestrova.Engine.Input;

/// <summary>Fills the raw input of a frame. The window and the headless host each have one.</summary>
public interface IInputSource
{
    void Poll(RawInput into);
}
