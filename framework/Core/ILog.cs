namespace Kerrow;

/// <summary>The framework's four-level logger; components reach the first registered one.</summary>
public interface ILog
{
    void Info(string str);

    void Error(string str);

    void Warn(string str);

    void Debug(string str);

    void Close();
}
