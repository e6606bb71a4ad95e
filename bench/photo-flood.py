#!/usr/bin/env python3
"""Floods the social stand-in's photo upload and says how much the server kept.

Logs in to a running server's stand-in as EMAIL with PASSWORD (the authorisation page's form, then the
code exchange), posts COUNT photos of KIND and reads the bytes kept from the server's SQLite file:
  noise: a PNG signature followed by noise, 8 MiB in all (the largest photo file the server takes)
  valid: a real 1600 x 1600 PNG of noise (about 7.3 MiB; it decodes, so only the quota stops it)

  python3 bench/photo-flood.py http://127.0.0.1:PORT player@pindara.local PASSWORD 40 server.db noise
"""
import base64, hashlib, http.client, json, os, re, sqlite3, struct, sys, time, urllib.parse, zlib

base, email, password, count, database = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4]), sys.argv[5]
kind = sys.argv[6] if len(sys.argv) > 6 else "noise"
address = urllib.parse.urlparse(base)
verifier = "a-verifier-of-enough-length-0123456789-abcdefghij"
challenge = base64.urlsafe_b64encode(hashlib.sha256(verifier.encode()).digest()).decode().rstrip("=")
redirect = "http://127.0.0.1:45678/cb/"
signature = bytes([137, 80, 78, 71, 13, 10, 26, 10])


def post(path, body, headers):
    connection = http.client.HTTPConnection(address.hostname, address.port, timeout=120)
    connection.request("POST", path, body, headers)
    answer = connection.getresponse()
    data = answer.read()
    connection.close()
    return answer, data


def form(**fields):
    return urllib.parse.urlencode(fields), {"Content-Type": "application/x-www-form-urlencoded"}


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


def noise_png(width, height):
    rows = b"".join(b"\0" + os.urandom(width * 3) for _ in range(height))
    return (signature + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(rows, 1)) + chunk(b"IEND", b""))


answer, _ = post("/social/dialog/oauth", *form(client_id="pindara-desktop", redirect_uri=redirect, state="state-0123456789abcdef",
                                               scope="public_profile,user_friends,publish_actions", code_challenge=challenge,
                                               email=email, password=password))
code = re.search("code=([^&]+)", answer.getheader("Location") or "")
if not code:
    sys.exit(f"the login was refused ({answer.status})")
_, data = post("/social/oauth/access_token", *form(client_id="pindara-desktop", redirect_uri=redirect,
                                                   code=urllib.parse.unquote(code.group(1)), code_verifier=verifier))
token = json.loads(data)["access_token"]

statuses, last, sent = {}, b"", 0
start = time.time()
for i in range(count):
    photo = signature + os.urandom(8 * 1024 * 1024 - len(signature)) if kind == "noise" else noise_png(1600, 1600)
    boundary = f"----flood{i}"
    body = (f"--{boundary}\r\nContent-Disposition: form-data; name=\"image\"; filename=\"Screenshot.png\"\r\n"
            f"Content-Type: image/png\r\n\r\n").encode() + photo + f"\r\n--{boundary}--\r\n".encode()
    answer, last = post("/social/me/photos", body, {"Content-Type": "multipart/form-data; boundary=" + boundary,
                                                    "Authorization": "Bearer " + token})
    statuses[answer.status] = statuses.get(answer.status, 0) + 1
    sent += len(photo)
took = time.time() - start
kept, size = sqlite3.connect(database).execute("SELECT COUNT(*), COALESCE(SUM(LENGTH(image)), 0) FROM social_photos").fetchone()
print(f"{count} uploads of {kind} ({sent / 1048576:.1f} MiB) in {took:.1f} s, answers {statuses}")
print(f"kept {kept} photos, {size} bytes ({size / 1048576:.1f} MiB); last answer: {last[:160].decode(errors='replace')}")
