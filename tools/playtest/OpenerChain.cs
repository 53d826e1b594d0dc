/*
 * Sends each visit to the first opener, in constructor order, that accepts the id. Prepare and
 * PrepareFresh choose afresh and remember the choice for the calls without an id, which fall back
 * to the first opener until then.
 */
using Serevik.Engine;

namespace Serevik.Playtest;

/// <summary>The first opener that knows the id opens it.</summary>
public sealed class OpenerChain(params IVisitOpener[] openers) : IVisitOpener
{
    IVisitOpener? current;

    public bool CanOpen(string id) => openers.Any(o => o.CanOpen(id));

    public void Prepare(PlaytestHost host, string id)
    {
        current = openers.First(o => o.CanOpen(id));
        current.Prepare(host, id);
    }

    public void PrepareFresh(PlaytestHost host, string id)
    {
        current = openers.First(o => o.CanOpen(id));
        current.PrepareFresh(host, id);
    }

    public bool ScopesVisit => (current ?? openers[0]).ScopesVisit;

    public bool IsPlaying(Runtime runtime) => (current ?? openers[0]).IsPlaying(runtime);

    public void Open(Runtime runtime, string id)
    {
        // Keeps an opener already chosen, whatever the id; First throws if none accepts it.
        current ??= openers.First(o => o.CanOpen(id));
        current.Open(runtime, id);
    }

    public void Close(Runtime runtime) => (current ?? openers[0]).Close(runtime);
}
