/*
 * Checks on Linux what AtomicFile does with a target that is not a regular file: pipes and
 * character devices take the bytes in place, while block devices, sockets and folders are refused
 * with an IOException. Both theories set up a target, ask CheckTarget for its verdict, write three
 * bytes and compare the outcome with the row. Where the target is a pipe, a task started before
 * the write reads the bytes back. The folder listing at the end shows that no temporary file
 * stayed behind and no link was added or lost.
 */
using System.Diagnostics;
using System.IO.Pipes;
using System.Net.Sockets;
using Nucleo.Desktop.Platform;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Tests.Platform;

/// <summary>Only a regular file is ever replaced: a pipe or character device is written in place, anything else refused.</summary>
public sealed class NonRegularTargetTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-nonregular-");

    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before each test body, even one that
    /// then skips.
    /// </summary>
    public NonRegularTargetTests() => PosixFileSystem.Install();

    // A bound socket's file goes when the socket closes: it stays open for the test.
    private Socket? _socket;

    public void Dispose()
    {
        // Null unless the socket case ran. The recursive delete removes links themselves and
        // leaves what they point to alone.
        _socket?.Dispose();
        _folder.Delete(recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    public static TheoryData<string, FileKind, bool> Targets => new()
    {
        // what stands at the target, its kind, whether the write goes in (else it is refused)
        { "fifo", FileKind.Pipe, true },
        { "char-device", FileKind.CharacterDevice, true },
        { "block-device", FileKind.Special, false },
        { "socket", FileKind.Special, false },
        { "folder", FileKind.Directory, false },
    };

    [SkippableTheory]
    [MemberData(nameof(Targets))]
    public void A_non_regular_target_is_written_in_place_or_refused_and_never_replaced(string what, FileKind kind, bool written)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "device nodes and fifos are Linux's here");
        var path = PathOf(what);
        Make(what, path);
        var link = PathOf("link-to-" + what); // written through a link, checked direct
        File.CreateSymbolicLink(link, path);
        // Opening a fifo waits for its other end by default, so the reader runs on another thread
        // and starts before the write; on this thread it would block for good.
        Task<byte[]>? reader = what == "fifo" ? Task.Run(() => File.ReadAllBytes(path)) : null;

        // Asked before and after the write: had a new file been renamed over the target, the
        // second answer would be Regular.
        Assert.Equal(kind, PosixFileSystem.KindOf(path));
        Assert.True(AtomicFile.CheckTarget(path, out var problem) == written, problem);
        var e = Record.Exception(() => AtomicFile.WriteAllBytes(link, [1, 2, 3]));

        // The message must name the link the caller passed, not the path it resolves to. IsType
        // wants exactly IOException, so a derived type fails too.
        if (written) Assert.Null(e);
        else Assert.Contains(link, Assert.IsType<IOException>(e).Message);
        // After ten seconds without the bytes the value compared is null, which fails the test
        // instead of hanging it.
        if (reader is not null) Assert.Equal([1, 2, 3], reader.Wait(TimeSpan.FromSeconds(10)) ? reader.Result : null);
        Assert.Equal(kind, PosixFileSystem.KindOf(path));
        // Just two names may remain, such as "fifo" and "link-to-fifo"; a leftover temporary file
        // would be a third. Both sides are sorted because the listing has no guaranteed order.
        Assert.Equal(new[] { Path.GetFileName(link), what }.Order(StringComparer.Ordinal), _folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string, bool> KernelLinks => new()
    {
        // what a descriptor of this process is open on, how the path reaches it, whether the write goes in
        { "pipe", "/proc/self/fd", true },
        { "pipe", "/dev/fd", true },
        { "pipe", "a link to a link to /proc/self/fd", true },
        { "null device", "/proc/self/fd", true },
        { "socket", "/proc/self/fd", false },
        { "socket", "a link to a link to /proc/self/fd", false },
    };

    /// <summary>/proc/self/fd/N of a pipe reads "pipe:[N]", a name of no file: the link itself is what is written.</summary>
    [SkippableTheory]
    [MemberData(nameof(KernelLinks))]
    public void A_descriptor_link_is_written_in_place_or_refused_with_one_line(string what, string via, bool written)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is Linux's");
        // The server end reads, so the client handle is the write end, and its descriptor number
        // is what the path names. All three handles stay open to the end of the method, which
        // keeps that number valid.
        using var pipe = new AnonymousPipeServerStream(PipeDirection.In);
        using var device = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var fd = what switch
        {
            "pipe" => pipe.ClientSafePipeHandle.DangerousGetHandle(),
            "null device" => device.DangerousGetHandle(),
            _ => socket.Handle,
        };
        var path = via switch
        {
            "/dev/fd" => $"/dev/fd/{fd}",
            "/proc/self/fd" => $"/proc/self/fd/{fd}",
            _ => PathOf("second-link"),
        };
        // The chain is second-link, then first-link, then /proc/self/fd/N, so resolving a single
        // step gives another link and not yet the descriptor.
        if (via.StartsWith("a link", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(PathOf("first-link"), $"/proc/self/fd/{fd}");
            File.CreateSymbolicLink(path, PathOf("first-link"));
        }
        Skip.IfNot(Path.Exists(path), $"no {via} here");
        // Taken after the links are made: it holds both of them in the chained rows and is empty
        // in the others, so one comparison at the end serves both.
        var before = _folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        // Reads exactly three bytes rather than to the end, because this process still holds the
        // write end open and no end of file would come.
        var received = what == "pipe" ? Task.Run(() => { var bytes = new byte[3]; pipe.ReadExactly(bytes); return bytes; }) : null;

        Assert.True(AtomicFile.CheckTarget(path, out var problem) == written, $"{what} via {via}: {problem}");
        var e = Record.Exception(() => AtomicFile.WriteAllBytes(path, [1, 2, 3]));

        if (written) Assert.Null(e);
        else
        {
            // The refused rows are all sockets, so the reason must say so.
            Assert.Contains("socket", problem);
            Assert.DoesNotContain('\n', problem!);
            Assert.Contains(path, Assert.IsType<IOException>(e).Message);
        }
        if (received is not null) Assert.Equal([1, 2, 3], received.Wait(TimeSpan.FromSeconds(10)) ? received.Result : null);
        Assert.Equal(before, _folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    [SkippableFact]
    public void The_system_null_device_takes_a_write_and_stays_a_device()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");

        AtomicFile.WriteAllText("/dev/null", "{}");

        Assert.True(AtomicFile.CheckTarget("/dev/null", out _));
        Assert.Equal(FileKind.CharacterDevice, PosixFileSystem.KindOf("/dev/null"));
    }

    /// <summary>
    /// Creates the target for one row. A name without a case of its own, such as "folder", becomes
    /// a directory; without root the two mknod cases skip the whole test from in here.
    /// </summary>
    private void Make(string what, string path)
    {
        switch (what)
        {
            case "fifo":
                Run("mkfifo", path);
                break;
            case "char-device":
                Skip.IfNot(Environment.UserName == "root", "mknod needs root");
                Run("mknod", path, "c", "1", "3"); // a private twin of /dev/null
                break;
            case "block-device":
                Skip.IfNot(Environment.UserName == "root", "mknod needs root");
                Run("mknod", path, "b", "7", "250"); // a loop device number, never opened
                break;
            case "socket":
                _socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                _socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>
    /// Arguments go as a list without a shell, so paths need no quoting. A non-zero exit fails the
    /// test here, before a missing target can confuse later checks.
    /// </summary>
    private static void Run(string command, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
