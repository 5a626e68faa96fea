/*
 * Each play method starts one AudioSource, and the stop methods end the sounds that loop. Awake
 * claims the single slot on the running game, then initAll turns both switches on and builds the
 * sources. Before that the switches are false, so play calls return quietly, but stop calls would
 * hit a null source. Unguarded one-shot effects go through PlayEffect; music, the rotation hum and
 * the guarded effects test their switch themselves. A guarded effect sets a flag, plays, and
 * starts a coroutine that clears the flag after a delay.
 */
using System.Collections;
using EmberNest.Engine;

namespace EmberNest.Game.Audio;

/// <summary>
/// The one owner of the game's sounds. Made with the start menu, it survives every scene load; every sound
/// has its own source, so sounds cut only their own earlier playing. Two switches silence the music and the
/// effects; four guards keep a cascade of pops, bounces and rescues to one restart per short delay.
/// </summary>
public sealed class SoundManager : SoleComponent<SoundManager>
{
    /// <summary>
    /// The reference is stored on the running game, not in a static field here, so it changes with
    /// the game. With no game running, reading gives null and assigning does nothing.
    /// </summary>
    public static SoundManager? Instance
    {
        get => RunningGame.currentOrNone?.sound;
        set { if (RunningGame.currentOrNone is { } game) game.sound = value; }
    }

    // Clips and their sources, in pairs. A clip left unset takes the game's own sound from the bank.
    public AudioClip? clipBackground;
    /// <summary>
    /// The source fields hold null until initAll fills them; the null! only quiets the compiler.
    /// </summary>
    public AudioSource audioBackground = null!;
    public AudioClip? clipRotateMap;
    public AudioSource audioRotate = null!;
    public AudioClip? clipFire;
    public AudioSource audioFire = null!;
    public AudioClip? clipSpecialFire;
    public AudioSource audioSpecialFire = null!;
    public AudioClip? clipStopBall;
    public AudioSource audioStopBall = null!;
    public AudioClip? clipBallBroken;
    public AudioSource audioBallBroken = null!;
    public AudioClip? clipSwapItem;
    public AudioSource audioSwapItem = null!;
    public AudioClip? clipHitBorder;
    public AudioSource audioHitBorder = null!;
    public AudioClip? clipBoing;
    public AudioSource audioBoing = null!;
    public AudioClip? clipStar;
    public AudioSource audioStar = null!;
    public AudioClip? clipFireWork;
    public AudioSource audioFireWork = null!;
    public AudioClip? clipClapHand;
    public AudioSource audioClapHand = null!;
    public AudioClip? clipFreeBabyDragon;
    public AudioSource audioFreeBabyDragon = null!;
    public AudioClip? clipLightningSound;
    public AudioSource audioLightning = null!;
    public AudioClip? clipBombEplode;
    public AudioSource audioBoom = null!;
    public AudioClip? clipClick;
    public AudioSource audioClick = null!;
    public AudioClip? clipGotDragon;
    public AudioSource audioGotDragon = null!;
    public AudioClip? clipDragonWing;
    public AudioSource audioDragonWing = null!;
    public AudioClip? clipMap;
    public AudioSource audioMap = null!;
    public AudioClip? clipWarning;
    public AudioSource audioWarning = null!;
    public AudioClip? clipClearFog;
    public AudioSource audioClearFog = null!;
    public AudioClip? clipGreat;
    public AudioSource audioGreat = null!;
    public AudioClip? clipNice;
    public AudioSource audioNice = null!;
    public AudioClip? clipPerfect;
    public AudioSource audioPerfect = null!;
    public AudioClip? clipGameOver;
    public AudioSource audioGameOver = null!;
    public AudioClip? clipWin;
    public AudioSource audioWin = null!;
    public AudioClip? clipBuyItem;
    public AudioSource audioBuyItem = null!;

    /// <summary>
    /// Both switches are read only when a sound is about to start. Clearing one does not by itself
    /// silence what is already playing, so a running loop also needs its stop method.
    /// </summary>
    public bool isEffectSoundEnable;
    public bool isBackGroundSoundEnable;

    /// <summary>
    /// Guard flags: true from the moment a sound starts until its coroutine resumes. While one is
    /// true, further calls for that sound are dropped, not queued.
    /// </summary>
    public bool isPlayingPopSound;
    public bool isGotDragon;
    public bool isFreeDragon;
    public bool isPlayingBoing;

    /// <summary>A new scene object holding a sound manager (which destroys itself if one already lives).</summary>
    public static SoundManager Create() => new GameObject("SoundManager").AddComponent<SoundManager>();


    /// <summary>
    /// The slot must be won before anything is built. An object that fails to take it leaves here
    /// with no sources and is not marked to survive scene loads.
    /// </summary>
    protected override void Awake()
    {
        if (!TakeSlot()) return;
        initAll();
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Lets the base class work on the same slot that Instance exposes, so the two cannot disagree.
    /// </summary>
    protected override SoundManager? sole { get => Instance; set => Instance = value; }

    /// <summary>
    /// Meant to run once per object. Another call would add a second set of source components,
    /// point the fields at the new ones, and turn both switches back on.
    /// </summary>
    public void initAll()
    {
        isEffectSoundEnable = true;
        isBackGroundSoundEnable = true;
        var bank = SoundBank.shared;
        // The ??= writes the bank's clip back into the field, so a clip assigned beforehand wins
        // and the field afterwards names the clip in use. The second argument is the source's
        // starting volume.
        audioBackground = Source(clipBackground ??= bank.background, 0.4f);
        audioRotate = Source(clipRotateMap ??= bank.rotateMap, 0.3f);
        audioFire = Source(clipFire ??= bank.fire, 1f);
        audioSpecialFire = Source(clipSpecialFire ??= bank.specialFire, 1f);
        audioStopBall = Source(clipStopBall ??= bank.stopBall, 1f);
        audioBallBroken = Source(clipBallBroken ??= bank.ballBroken, 1f);
        audioSwapItem = Source(clipSwapItem ??= bank.swapItem, 1f);
        audioHitBorder = Source(clipHitBorder ??= bank.hitBorder, 1f);
        audioBoing = Source(clipBoing ??= bank.boing, 1f);
        audioStar = Source(clipStar ??= bank.star, 1f);
        audioFireWork = Source(clipFireWork ??= bank.fireWork, 1f);
        audioClapHand = Source(clipClapHand ??= bank.clapHand, 1f);
        audioFreeBabyDragon = Source(clipFreeBabyDragon ??= bank.freeBabyDragon, 1f);
        audioLightning = Source(clipLightningSound ??= bank.lightning, 0.7f);
        audioBoom = Source(clipBombEplode ??= bank.bombExplode, 1f);
        audioClick = Source(clipClick ??= bank.click, 1f);
        audioGotDragon = Source(clipGotDragon ??= bank.gotDragon, 1f);
        audioDragonWing = Source(clipDragonWing ??= bank.dragonWing, 0.5f);
        audioMap = Source(clipMap ??= bank.map, 1f);
        audioWarning = Source(clipWarning ??= bank.warning, 1f);
        audioClearFog = Source(clipClearFog ??= bank.clearFog, 0.7f);
        audioGreat = Source(clipGreat ??= bank.great, 0.3f);
        audioNice = Source(clipNice ??= bank.nice, 0.3f);
        audioPerfect = Source(clipPerfect ??= bank.perfect, 0.3f);
        audioGameOver = Source(clipGameOver ??= bank.gameOver, 1f);
        audioWin = Source(clipWin ??= bank.win, 1f);
        audioBuyItem = Source(clipBuyItem ??= bank.buyItem, 1f);
        isPlayingPopSound = false;
        isGotDragon = false;
        isFreeDragon = false;
        isPlayingBoing = false;
    }

    /// <summary>
    /// Sources start as one-shots; the methods for looping sounds set loop themselves just before
    /// playing.
    /// </summary>
    private AudioSource Source(AudioClip clip, float volume)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = false;
        return source;
    }

    // ---- music ----

    public void playBgSound()
    {
        if (!isBackGroundSoundEnable) return;
        audioBackground.loop = true;
        audioBackground.Play();
    }

    /// <summary>
    /// Stopping ignores the switch, so music can still be ended after the switch has been turned
    /// off.
    /// </summary>
    public void stopBgSound() => audioBackground.Stop();

    /// <summary>
    /// Follows the music switch, not the effects one. It leaves the background music running, so a
    /// caller wanting only one of them must stop the other.
    /// </summary>
    public void playMapBg()
    {
        if (!isBackGroundSoundEnable) return;
        audioMap.loop = true;
        audioMap.Play();
    }

    public void stopMapBg() => audioMap.Stop();

    // ---- effects ----

    public void playRotateSound()
    {
        if (!isEffectSoundEnable) return;
        // The rotation turns this down while the ring spins; every new turn starts at full hum again.
        audioRotate.volume = 0.3f;
        // The hum repeats until stopPlayRotate is called, so each start needs a matching stop.
        audioRotate.loop = true;
        audioRotate.Play();
    }

    public void stopPlayRotate() => audioRotate.Stop();

    public void playFireSound() => PlayEffect(audioFire);

    public void playSpecialFire() => PlayEffect(audioSpecialFire);

    public void playStopBallSound() => PlayEffect(audioStopBall);

    public void playBallBrokenSound()
    {
        // With pops at 0, 0.02 and 0.08 seconds, the first plays, the second is dropped, and the
        // third plays if the coroutine has resumed by then.
        if (!isEffectSoundEnable || isPlayingPopSound) return;
        isPlayingPopSound = true;
        audioBallBroken.Play();
        // This coroutine is what reopens the guard. If it were stopped early, the flag would stay
        // true and later pops would be dropped.
        StartCoroutine(stopPlayPop());
    }

    private IEnumerator stopPlayPop()
    {
        yield return new WaitForSeconds(0.05f);
        isPlayingPopSound = false;
    }

    public void playSwapSound() => PlayEffect(audioSwapItem);

    public void playHitBorderSound() => PlayEffect(audioHitBorder);

    public void playBoingSound()
    {
        if (!isEffectSoundEnable || isPlayingBoing) return;
        isPlayingBoing = true;
        audioBoing.Play();
        StartCoroutine(stopPlayBoing());
    }

    private IEnumerator stopPlayBoing()
    {
        // Twice the wait of the pop guard, so bounces restart less often.
        yield return new WaitForSeconds(0.1f);
        isPlayingBoing = false;
    }

    public void playStarSound() => PlayEffect(audioStar);

    public void playFireWork() => PlayEffect(audioFireWork);

    public void playClapHand() => PlayEffect(audioClapHand);

    public void playFreeDragonSound()
    {
        if (!isEffectSoundEnable || isFreeDragon) return;
        isFreeDragon = true;
        audioFreeBabyDragon.Play();
        StartCoroutine(stopPlayFreeDragon());
    }

    private IEnumerator stopPlayFreeDragon()
    {
        // The longest of the guard delays: rescues closer together than this share one sound.
        yield return new WaitForSeconds(0.3f);
        isFreeDragon = false;
    }

    public void playLightningSound() => PlayEffect(audioLightning);

    public void playBombSound() => PlayEffect(audioBoom);

    public void playClickSound() => PlayEffect(audioClick);

    /// <summary>
    /// Has no guard, so two quick calls restart the click and schedule two swap sounds.
    /// </summary>
    public void playClickAndHidePanel()
    {
        if (!isEffectSoundEnable) return;
        audioClick.Play();
        StartCoroutine(playHideSound());
    }

    private IEnumerator playHideSound()
    {
        yield return new WaitForSeconds(0.2f);
        // Goes through the normal play method, so the switch is tested again: effects turned off
        // during the 0.2 second wait also silence this second sound.
        playSwapSound();
    }

    public void playGotDragonSound()
    {
        if (!isEffectSoundEnable || isGotDragon) return;
        isGotDragon = true;
        audioGotDragon.Play();
        StartCoroutine(stopPlayGotDragon());
    }

    private IEnumerator stopPlayGotDragon()
    {
        yield return new WaitForSeconds(0.1f);
        isGotDragon = false;
    }

    public void playDragonWing() => PlayEffect(audioDragonWing);

    public void playWarningSound() => PlayEffect(audioWarning);

    public void playFog() => PlayEffect(audioClearFog);

    /// <summary>
    /// Types 0, 1 and 2 pick a source; any other value, such as 3 or -1, plays nothing and raises
    /// no error.
    /// </summary>
    public void playSoundCompliment(int type)
    {
        var source = type switch
        {
            0 => audioGreat,
            1 => audioNice,
            2 => audioPerfect,
            _ => null,
        };
        if (source is not null) PlayEffect(source);
    }

    public void playGameOver() => PlayEffect(audioGameOver);

    public void playWinSound() => PlayEffect(audioWin);

    public void playBuyItemSound() => PlayEffect(audioBuyItem);

    /// <summary>
    /// The shared path for effects without a guard: every call made while the switch is on restarts
    /// the source, however soon after the last.
    /// </summary>
    private void PlayEffect(AudioSource source)
    {
        if (isEffectSoundEnable) source.Play();
    }
}
