namespace Ironline.Engine;

/// <summary>Fills the input state at the start of every frame (the desktop window, or a script).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
