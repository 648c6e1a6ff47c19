using System.Diagnostics;
using System.Globalization;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;

// Plays a clip in a loop through a mixer group on the real sound device, with no window, so a test
// can record what the device received (openal-soft's wave writer, chosen by ALSOFT_CONF).
// Exit codes: 0 played, 1 bad arguments, 2 no sound device.
if (args.Length != 7)
{
    Console.Error.WriteLine("usage: SoundCheck CONTENT_DIR DATA_DIR CLIP MIXER VOLUME_DB PITCH SECONDS");
    return 1;
}

var volume = float.Parse(args[4], CultureInfo.InvariantCulture);
var pitch = float.Parse(args[5], CultureInfo.InvariantCulture);
var seconds = double.Parse(args[6], CultureInfo.InvariantCulture);
using var engine = new GameEngine(new EngineOptions { ContentRoot = args[0], DataFolder = args[1] });
if (!engine.Audio.StartOutput(ownThread: true))
{
    return 2;
}

var mixer = engine.Resources.LoadRequired<AudioMixer>(args[3]);
mixer.SetFloat("volume", volume);
var source = engine.Objects.Create("Tone").AddComponent<AudioSource>();
source.clip = engine.Resources.LoadRequired<AudioClip>(args[2]);
source.output = mixer;
source.loop = true;
source.pitch = pitch;
source.Play();

var clock = Stopwatch.StartNew();
var last = 0.0;
while (clock.Elapsed.TotalSeconds < seconds)
{
    var now = clock.Elapsed.TotalSeconds;
    engine.Step((float)(now - last));
    last = now;
    Thread.Sleep(10);
}

return 0;
