using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// "--preview NAME [--preview ...] [--screenshot-dir DIR]": a throw-away account on the embedded dev server logs in,
/// is given some history (<see cref="PreviewPlayer"/>), and each named collection screen opens in turn. With a
/// folder, each is saved as NAME.png once its opening has settled and the program exits, with code 1 when a step
/// failed or anything logged an error; without one, the next screen opens when the player closes the last.
/// </summary>
public sealed class PreviewLaunch : IDisposable
{
    public const int WindowWidth = 576;
    public const int WindowHeight = 1024;

    /// <summary>Opening animations get this long before a screen is asked whether it has settled.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>With a folder, the house is saved under this name before the first screen opens.</summary>
    public const string HouseShot = "house";

    private readonly IReadOnlyList<string> _names;
    private readonly string? _shotFolder;
    private readonly ErrorCountingLog _errors;
    private readonly string _home;
    private MonoGameHost _host = null!;
    private ClientApp _app = null!;
    private ClientCore _core = null!;
    private IEnumerator<PreviewStep>? _script;
    private PreviewStep? _step;
    private double _stepStarted;
    private bool _failed;
    private bool _finished;

    public PreviewLaunch(IReadOnlyList<string> names, string? shotFolder, ErrorCountingLog errors)
    {
        _names = names;
        _shotFolder = shotFolder is null ? null : Path.GetFullPath(shotFolder);
        _errors = errors;
        // Each run starts from a new account whose files go when it ends, so a preview never touches a real player.
        _home = Path.Combine(Path.GetTempPath(), "velmora-preview-" + Guid.NewGuid().ToString("N"));
        Folders = new AccountFolders("preview", _home);
    }

    public AccountFolders Folders { get; }

    public bool Automated => _shotFolder is not null;

    public int ExitCode => _failed || _errors.Errors > 0 ? 1 : 0;

    public void Attach(MonoGameHost host, ClientApp app, ClientCore core)
    {
        _host = host;
        _app = app;
        _core = core;
        if (_shotFolder is not null)
        {
            Directory.CreateDirectory(_shotFolder);
        }
        _script = Script().GetEnumerator();
    }

    /// <summary>Runs after the engine's update each frame: checks the current step, then moves the script on.</summary>
    public void Frame()
    {
        if (_script is null || _finished)
        {
            return;
        }
        try
        {
            while (true)
            {
                if (_step is { } step)
                {
                    if (!step.Done())
                    {
                        if (_app.Time.Realtime - _stepStarted > step.TimeoutSeconds)
                        {
                            Fail("timed out waiting for " + step.What);
                        }
                        return;
                    }
                    if (step.Failure?.Invoke() is { } failure)
                    {
                        Fail(failure);
                        return;
                    }
                    _step = null;
                }
                if (!_script.MoveNext())
                {
                    Finish();
                    return;
                }
                _step = _script.Current;
                _stepStarted = _app.Time.Realtime;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Fail(e.Message);
        }
    }

    private IEnumerable<PreviewStep> Script()
    {
        var driver = GameDriver.Instance;
        yield return new PreviewStep("the connection on the welcome screen",
            () => driver.Session.IsConnected && UIManager.Instance.GetUIContent<UIWelcome>() is { IsShown: true, EnterGameTip.ActiveSelf: true });
        UIManager.Instance.GetUIContent<UIWelcome>()!.Click_EnterGameBtn();
        yield return new PreviewStep("the house after login",
            () => GameDriver.CurGameData is not null && UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }
                && UIManager.Instance.GetUIContent<Transit>() is not { IsShown: true });
        foreach (var step in PreviewPlayer.Build(_core))
        {
            yield return step;
        }
        // The house's own answers to the meetings (the guest leaving, the counters) play out before the first screen.
        yield return PreviewStep.Seconds("the house to settle", Now, 2.0);
        var gd = GameDriver.CurGameData ?? throw new InvalidOperationException("preview: the player went away");
        var tables = CSVManager.Instance ?? throw new InvalidOperationException("preview: no tables");
        ScreenPreviews.HideOpened();
        if (_shotFolder is not null)
        {
            // The house alone, as the screens find it: a screen that did not open would look just like this.
            yield return Screenshot(HouseShot);
        }
        // Expanded once logged in: some previews are made from the loaded tables.
        var previews = new List<ScreenPreviews.Preview>();
        foreach (string name in _names)
        {
            previews.AddRange(ScreenPreviews.Expand(name));
        }
        foreach (var preview in previews)
        {
            ScreenPreviews.HideOpened();
            var content = preview.Open(gd, tables);
            yield return PreviewStep.Seconds(preview.Name + " opening", Now, SettleSeconds);
            yield return new PreviewStep(preview.Name + " to settle", () => preview.Settled(content));
            if (_shotFolder is null)
            {
                yield return new PreviewStep(preview.Name + " closed by the player", () => !content.IsShown, null, double.PositiveInfinity);
                continue;
            }
            yield return Screenshot(preview.Name);
        }
    }

    private PreviewStep Screenshot(string name)
    {
        string file = Path.Combine(_shotFolder!, name + ".png");
        File.Delete(file);
        long drawn = _host.FramesDrawn;
        _host.RequestScreenshot(file);
        return new PreviewStep("the screenshot " + file, () => _host.FramesDrawn > drawn && File.Exists(file));
    }

    private double Now() => _app.Time.Realtime;

    private void Fail(string message)
    {
        _failed = true;
        _app.Log.Write(LogLevel.Error, message);
        Finish();
    }

    private void Finish()
    {
        _finished = true;
        _script?.Dispose();
        if (Automated)
        {
            _app.Log.Write(LogLevel.Info, "preview: " + (ExitCode == 0 ? "done" : "failed"));
            _app.Quit();
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_home, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
