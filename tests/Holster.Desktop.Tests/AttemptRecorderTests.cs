using Holster.Engine;

namespace Holster.Desktop.Tests;

/// <summary>The window's attempts: a file each, holding the play before the attempt and marked where it starts; the newest twenty kept.</summary>
public class AttemptRecorderTests
{
    [Fact]
    public void EachMissionStartBeginsAFileWithThePlayBeforeItAndOnlyTheNewestTwentyStay()
    {
        string data = Directory.CreateTempSubdirectory("holster-attempts-").FullName;
        try
        {
            var world = new World(new SceneTable().Add(0, static () => { }).Add(1, static () => { }));
            world.Platform.DataPath = data;
            world.LoadSceneNow(0);
            var starts = new List<int>();
            using (var recorder = new AttemptRecorder(world, seed: 7, scene: 0))
            {
                for (int frame = 0; frame < 3 + 22 * 2; frame++)
                {
                    // Three frames in the menu, then the mission started afresh every other frame.
                    if (frame >= 2 && frame % 2 == 0) world.Scenes.LoadScene(1);
                    string? before = recorder.Current;
                    world.Input.BeginFrame();
                    world.Input.SetKey(Key.W, frame % 3 == 0);
                    recorder.Write(world, 0.01f * (frame + 1));
                    if (recorder.Current != before) starts.Add(frame);
                    world.Step(0.01f);
                }
            }
            var files = Directory.GetFiles(Path.Combine(data, AttemptRecorder.FolderName)).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(Enumerable.Range(3, 20).Select(n => $"{n:D4}.jsonl.gz"), files);
            Assert.Equal(22, starts.Count);

            var last = InputRecording.Read(Path.Combine(data, AttemptRecorder.FolderName, "0022.jsonl.gz"));
            Assert.Equal(starts[^1], last.Header.From);
            Assert.Equal(7, last.Header.Seed);
            // Every frame from the launch is there, as it was written.
            Assert.Equal(3 + 22 * 2, last.Frames.Count);
            for (int frame = 0; frame < last.Frames.Count; frame++)
            {
                Assert.Equal(0.01f * (frame + 1), last.Frames[frame].Dt);
                Assert.Equal(frame % 3 == 0, last.Frames[frame].Keys.Contains(Key.W));
            }
            // An earlier attempt ends where the next one starts.
            var earlier = InputRecording.Read(Path.Combine(data, AttemptRecorder.FolderName, "0021.jsonl.gz"));
            Assert.Equal((starts[^2], starts[^1]), (earlier.Header.From, earlier.Frames.Count));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
