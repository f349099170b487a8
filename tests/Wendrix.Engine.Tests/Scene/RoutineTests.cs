/*
 * Checks when routines resume, using frames of exactly 1/60 s so that waits can be counted in
 * whole frames. Each test starts an iterator on a spy that is already in the scene, runs frames
 * and looks at what the iterator left in captured locals. StartRoutine runs the first step at
 * once, before it returns, so the counts below begin with that step. The owner's state governs the
 * rest: hiding it holds the routine, destroying it ends it.
 */
using System.Collections;
using Wendrix.Engine.Routines;

namespace Wendrix.Engine.Tests.Scene;

public class RoutineTests
{
    [Theory]
    [InlineData(1f, 6)]  // 0.1 s at 60 frames per second lands exactly on the sixth frame
    [InlineData(0f, -1)] // scaled waits never end while the time scale is 0
    public void A_scaled_wait_ends_after_its_game_time(float timeScale, int expectedFrame)
    {
        var host = TestHost.Create();
        host.Time.TimeScale = timeScale;
        var owner = AddOwner(host);
        // Stays -1 if the wait never ends, which is what the row with time scale 0 expects.
        var resumedAt = -1L;
        owner.StartRoutine(Steps());
        host.RunFrames(60);

        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Steps()
        {
            var start = host.Time.FrameCount;
            yield return Wait.Seconds(0.1f);
            resumedAt = host.Time.FrameCount - start;
        }
    }

    [Fact]
    public void Waits_resume_in_their_phase_nested_routines_run_first_and_the_owner_ends_them()
    {
        var host = TestHost.Create();
        var owner = AddOwner(host);
        var journal = new List<string>();
        var flag = false;
        owner.StartRoutine(Steps());
        journal.Add("started");
        host.RunFrames(1);
        // Set between the frames, so the condition first holds in frame 2 and the journal reads
        // "until 2".
        flag = true;
        host.RunFrames(1);
        // Called after frame 2, yet the routine still gets its step in frame 3, because the owner
        // exists until that frame ends. The next step would fall in frame 4 and must not come.
        host.Destroy(owner.SceneObject);
        host.RunFrames(3);

        Assert.Equal(["first step", "started", "next frame 1", "end of frame 1", "nested", "until 2", "frame 3"], journal);

        IEnumerator Steps()
        {
            journal.Add("first step");
            yield return null;
            journal.Add($"next frame {host.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            journal.Add($"end of frame {host.Time.FrameCount}");
            yield return Nested();
            yield return Wait.Until(() => flag);
            journal.Add($"until {host.Time.FrameCount}");
            yield return null;
            journal.Add($"frame {host.Time.FrameCount}"); // destruction takes effect only at the end of this frame
            yield return null;
            journal.Add("after destruction");
        }

        IEnumerator Nested()
        {
            journal.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Unscaled_waits_run_during_a_pause()
    {
        var host = TestHost.Create();
        host.Time.TimeScale = 0f;
        var owner = AddOwner(host);
        var done = false;
        owner.StartRoutine(Steps());
        // 30 frames of 1/60 s make just the 0.5 s waited for, so the wait may not run even one
        // frame over.
        host.RunFrames(30);

        Assert.True(done);

        IEnumerator Steps()
        {
            yield return Wait.RealSeconds(0.5f);
            done = true;
        }
    }

    [Fact]
    public void A_routine_of_a_hidden_owner_waits_and_goes_on_once_it_is_shown()
    {
        var host = TestHost.Create();
        var owner = AddOwner(host);
        var steps = 0;
        owner.StartRoutine(Count());
        owner.SceneObject.SetActive(false);
        host.RunFrames(5);
        // The one step is the one StartRoutine ran; the five hidden frames add none. After
        // showing, two frames add two steps, so missed frames are not made up for.
        Assert.Equal(1, steps);

        owner.SceneObject.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(3, steps);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The spy gets no journal, so its own callbacks leave no trace; it only serves as an active
    /// owner.
    /// </summary>
    private static Spy AddOwner(Hosting.EngineHost host)
    {
        var sceneObject = new SceneObject("Owner");
        var spy = sceneObject.AddComponent<Spy>();
        host.Scene.Add(sceneObject);
        return spy;
    }
}
