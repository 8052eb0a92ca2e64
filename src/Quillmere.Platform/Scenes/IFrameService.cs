namespace Quillmere.Platform.Scenes;

/// <summary>A platform service that does its own work once a frame, on the main thread.</summary>
public interface IFrameService
{
    void Tick(Engine engine);
}
