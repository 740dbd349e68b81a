namespace Velmora.Engine.Hosting;

/// <summary>Polled once per rendered frame. The backend reads mouse and keyboard; tests script the snapshots.</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}
