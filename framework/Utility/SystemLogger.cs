namespace Kerrow;

/// <summary>A logger component that forwards every line to the loggers registered with it.</summary>
public class SystemLogger : Component, ILog
{
    private readonly StableDictionary<string, ILog> _loggers = new();

    /// <summary>Registers or replaces; a replaced logger keeps its place in the order.</summary>
    public void AddLogger(string name, ILog logger) => _loggers[name] = logger;

    public void RemoveLogger(string name) => _loggers.Remove(name);

    public void Info(string str)
    {
        foreach (var logger in _loggers.ValueArray)
        {
            logger.Info(str);
        }
    }

    public void Error(string str)
    {
        foreach (var logger in _loggers.ValueArray)
        {
            logger.Error(str);
        }
    }

    public void Warn(string str)
    {
        foreach (var logger in _loggers.ValueArray)
        {
            logger.Warn(str);
        }
    }

    public void Debug(string str)
    {
        foreach (var logger in _loggers.ValueArray)
        {
            logger.Debug(str);
        }
    }

    // Serves both the component's and the logger's Close: closing the component closes every logger.
    public override void Close()
    {
        foreach (var logger in _loggers.ValueArray)
        {
            logger.Close();
        }
    }
}
