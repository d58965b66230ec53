using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Background music as a rotation of tracks: every 60 s of game time another track, never the same one twice in
/// a row, played through the audio source on this object; the text display on this object shows the track's number.
/// </summary>
public class RandomMusic : Behaviour
{
    public AudioClip[]? clips;
    public AudioSource? audioSource;
    public float timer;
    public int num;
    public int lastMusic;
    public Text? showText;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        showText = GetComponent<Text>();
        NewMusic();
    }

    private void NewMusic()
    {
        num = GameRandom.Range(0, clips!.Length);
        // A repeated draw moves one track down, or up from the first.
        if (num == lastMusic) num = num >= 1 ? num - 1 : num + 1;
        lastMusic = num;
        audioSource!.Clip = clips[num];
        audioSource.Play();
        showText!.Value = num.ToString();
        timer = 0f;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > 60f) NewMusic();
    }
}
