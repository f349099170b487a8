/*
 * Makes one callback of a chosen kind throw inside a test host, under both settings of
 * RethrowCallbackExceptions. Arrange hooks the same Boom to a behaviour, a routine, a tween, a
 * sequence or a delayed call, and running frames sets it off. With rethrow on, the exception
 * leaves RunFrames and nothing is logged; with it off, RunFrames finishes and one error is logged.
 */
using System.Collections;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Tests.Support;
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Tests.Callbacks;

public class CallbackFailureTests
{
    public static TheoryData<string> Kinds => new() { "behaviour update", "routine step", "tween setter", "tween completion", "sequence callback", "delayed call" };

    /// <summary>Each kind of callback fails once, the same way: logged once in a game, thrown into the test with rethrow on.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_callback_fails_through_the_one_policy(string kind)
    {
        foreach (var rethrow in new[] { true, false })
        {
            // A new host and log for each pass keep the first failure out of the second count.
            var host = TestHost.Create(out var log);
            host.RethrowCallbackExceptions = rethrow;
            Arrange(host, kind);

            if (rethrow)
            {
                Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => host.RunFrames(40)).Message);
                Assert.Empty(log.Errors);
            }
            else
            {
                host.RunFrames(40);
                Assert.Contains("InvalidOperationException: boom", Assert.Single(log.Errors));
            }
        }
    }

    private static void Arrange(EngineHost host, string kind)
    {
        var owner = new SceneObject("Owner").AddComponent<Failing>();
        host.Scene.Add(owner.SceneObject);
        // An update or a tween setter is called on many frames, so Boom throws on its first call
        // only; otherwise Assert.Single could meet several errors.
        var failed = false;
        void Boom()
        {
            if (!failed)
            {
                failed = true;
                throw new InvalidOperationException("boom");
            }
        }

        switch (kind)
        {
            case "behaviour update":
                owner.onUpdate = Boom;
                break;
            case "routine step":
                owner.StartRoutine(Steps());
                break;
            case "tween setter":
                host.Tweens.To(() => 0f, _ => Boom(), 1f, 0.2f);
                break;
            case "tween completion":
                host.Tweens.To(() => 0f, _ => { }, 1f, 0.2f).OnComplete(Boom);
                break;
            case "sequence callback":
                host.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(Boom).AppendInterval(0.1f);
                break;
            // Takes "delayed call" and any name without a case, so a new kind needs its own case
            // above.
            default:
                host.Tweens.DelayedCall(0.1f, Boom);
                break;
        }

        IEnumerator Steps()
        {
            // Puts the throw in a step after the routine's first one.
            yield return null;
            Boom();
        }
    }

    private sealed class Failing : Behaviour
    {
        public Action? onUpdate;

        protected override void OnUpdate() => onUpdate?.Invoke();
    }
}
