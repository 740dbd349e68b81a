/*
 * Pins down how EventManager stores and calls listeners: by name in the order added, then the
 * catch-all listeners, which receive the event name too. Each test adds delegates that append to
 * _calls, raises an event and compares the sequence. The last three tests change the listener
 * lists while a dispatch is running: additions wait for the next raise, while removals take effect
 * at once.
 */
using Kerrow;

namespace Velmora.Tests.Logic;

public class EventManagerTests
{
    private readonly EventManager _em = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void EventWithoutListenersStillReachesCatchAllListeners()
    {
        _em.AddVariousEventListener((name, db) => _calls.Add(name + ":" + db?.QueryInt("Num")));
        var db = new Dbase();
        db.SetInt("Num", 7);
        _em.TriggerEvent("GetStarDust", db);
        Assert.Equal(["GetStarDust:7"], _calls);
    }

    [Fact]
    public void NamedListenersRunInAddOrderBeforeCatchAll()
    {
        _em.AddVariousEventListener((name, _) => _calls.Add("all"));
        _em.AddListener("E", _ => _calls.Add("a"));
        _em.AddListener("E", _ => _calls.Add("b"));
        // A null listener is accepted without throwing and adds no call.
        _em.AddListener("E", null);
        _em.TriggerEvent("E", null);
        Assert.Equal(["a", "b", "all"], _calls);
    }

    [Fact]
    public void ListenerAddedTwiceIsCalledTwiceAndRemovingOnceLeavesOneCall()
    {
        // The delegate is kept in a variable because removal has to be given the same one that was
        // added.
        Action<Dbase?> l = _ => _calls.Add("l");
        _em.AddListener("E", l);
        _em.AddListener("E", l);
        _em.TriggerEvent("E", null);
        Assert.Equal(2, _calls.Count);

        _em.RemoveListener("E", l);
        _calls.Clear();
        _em.TriggerEvent("E", null);
        Assert.Single(_calls);
    }

    [Fact]
    public void RemovingTheLastListenerRemovesTheNameAndAddingRecreatesIt()
    {
        Action<Dbase?> l = _ => _calls.Add("l");
        _em.AddListener("E", l);
        _em.RemoveListener("E", l);
        Assert.DoesNotContain("E", _em.EventNames);
        // Removing from a name that no longer exists must do nothing instead of throwing.
        _em.RemoveListener("E", l);

        _em.AddListener("E", l);
        _em.TriggerEvent("E", null);
        Assert.Contains("E", _em.EventNames);
        Assert.Equal(["l"], _calls);
    }

    [Fact]
    public void CatchAllListenerIsAddedOnlyOnce()
    {
        Action<string, Dbase?> l = (name, _) => _calls.Add(name);
        _em.AddVariousEventListener(l);
        // Unlike named listeners, a repeated catch-all is ignored, so one raise gives one call and
        // one removal is enough to silence it.
        _em.AddVariousEventListener(l);
        _em.TriggerEvent("E", null);
        _em.RemoveVariousEventListener(l);
        _em.TriggerEvent("E", null);
        Assert.Equal(["E"], _calls);
    }

    [Fact]
    public void ListenerAddedDuringDispatchIsFirstCalledOnTheNextRaise()
    {
        Action<Dbase?> late = _ => _calls.Add("late");
        bool added = false;
        _em.AddListener("E", _ =>
        {
            _calls.Add("first");
            // Named listeners may be added repeatedly, so without this flag each raise would add
            // one more copy of late.
            if (!added)
            {
                added = true;
                _em.AddListener("E", late);
            }
        });
        _em.AddVariousEventListener((name, _) =>
        {
            _calls.Add("all");
            _em.AddVariousEventListener((n, _) => _calls.Add("all-late"));
        });

        _em.TriggerEvent("E", null);
        Assert.Equal(["first", "all"], _calls);

        _calls.Clear();
        _em.TriggerEvent("E", null);
        Assert.Equal(["first", "late", "all", "all-late"], _calls);
    }

    [Fact]
    public void ListenerRemovedDuringDispatchIsNotCalledLaterInThatDispatch()
    {
        Action<Dbase?> second = _ => _calls.Add("second");
        Action<Dbase?> third = _ => _calls.Add("third");
        Action<string, Dbase?> catchAll = (name, _) => _calls.Add("all");
        _em.AddListener("E", _ =>
        {
            _calls.Add("first");
            _em.RemoveListener("E", third);
            _em.RemoveVariousEventListener(catchAll);
        });
        _em.AddListener("E", second);
        _em.AddListener("E", third);
        _em.AddVariousEventListener(catchAll);

        _em.TriggerEvent("E", null);
        Assert.Equal(["first", "second"], _calls);
        // The first and second listeners remain, so the removal lasts beyond the dispatch in which
        // it happened.
        Assert.Equal(2, _em.ListenerCount("E"));
    }

    [Fact]
    public void ListenerRemovingItselfDoesNotSkipTheNextOne()
    {
        // Declared before the lambda is assigned so that its body can refer to the delegate
        // itself.
        Action<Dbase?>? self = null;
        self = _ =>
        {
            _calls.Add("self");
            _em.RemoveListener("E", self);
        };
        _em.AddListener("E", self);
        _em.AddListener("E", _ => _calls.Add("next"));
        _em.TriggerEvent("E", null);
        _em.TriggerEvent("E", null);
        // The first raise gives self and next, the second only next. Moving by index over a list
        // that shrinks would have skipped next the first time.
        Assert.Equal(["self", "next", "next"], _calls);
    }
}
