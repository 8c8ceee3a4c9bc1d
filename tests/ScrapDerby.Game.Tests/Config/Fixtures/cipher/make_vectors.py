#!/usr/bin/env python3
"""Writes vectors.json: fixed cases of the game's string cipher, made without the game's code.

How they are made
  cipher text = Base64(salt | vector | blocks), salt and vector 32 bytes each;
  key         = PBKDF2-HMAC-SHA1(UTF-8 pass phrase, salt, 1000 iterations, 32 bytes) (hashlib);
  blocks      = Rijndael with a 256-bit block and a 256-bit key (Nb = Nk = 8, 14 rounds, ShiftRows
                offsets 1, 3 and 4), CBC from the vector, over the UTF-8 plain text with PKCS #7 padding
                to 32 bytes. The Rijndael below is written from the published algorithm definition (the
                S-box from the inverse in GF(2^8) and the affine map, the key expansion, MixColumns);
                before anything is written, the same code with a 128-bit block is checked against the
                AES-256 example vector of FIPS-197 (appendix C.3).
  Salts and vectors are not random: they are SHA-256 of "salt:" and "vector:" followed by the case's
  name, so a rerun writes the same file byte for byte.

How to rerun
  python3 make_vectors.py        (Python 3 standard library only; writes vectors.json beside this file)
"""

import base64
import hashlib
import json
import os

# --- Rijndael from its definition -------------------------------------------------------------------


def xtime(a):
    a <<= 1
    return (a ^ 0x11B) if a & 0x100 else a


def gmul(a, b):
    product = 0
    while b:
        if b & 1:
            product ^= a
        a = xtime(a)
        b >>= 1
    return product


def ginv(a):
    # a^254 is the multiplicative inverse in GF(2^8) (and 0 for 0).
    result, power, e = 1, a, 254
    while e:
        if e & 1:
            result = gmul(result, power)
        power = gmul(power, power)
        e >>= 1
    return result if a else 0


def affine(b):
    out = 0x63
    for i in range(8):
        bit = (b >> i) ^ (b >> ((i + 4) % 8)) ^ (b >> ((i + 5) % 8)) ^ (b >> ((i + 6) % 8)) ^ (b >> ((i + 7) % 8))
        out ^= (bit & 1) << i
    return out


SBOX = [affine(ginv(x)) for x in range(256)]
SHIFTS = {4: (0, 1, 2, 3), 6: (0, 1, 2, 3), 8: (0, 1, 3, 4)}


def expand_key(key, nb):
    nk = len(key) // 4
    rounds = max(nk, nb) + 6
    words = [list(key[4 * i:4 * i + 4]) for i in range(nk)]
    rcon = 1
    for i in range(nk, nb * (rounds + 1)):
        t = list(words[i - 1])
        if i % nk == 0:
            t = [SBOX[b] for b in t[1:] + t[:1]]
            t[0] ^= rcon
            rcon = xtime(rcon)
        elif nk > 6 and i % nk == 4:
            t = [SBOX[b] for b in t]
        words.append([a ^ b for a, b in zip(words[i - nk], t)])
    return [sum(words[r * nb:(r + 1) * nb], []) for r in range(rounds + 1)]


def encrypt_block(round_keys, block):
    nb = len(block) // 4
    # state[c][r]: column c, row r; a block fills the columns one after the other.
    state = [[block[4 * c + r] ^ round_keys[0][4 * c + r] for r in range(4)] for c in range(nb)]
    last = len(round_keys) - 1
    for rnd in range(1, last + 1):
        state = [[SBOX[b] for b in col] for col in state]
        state = [[state[(c + SHIFTS[nb][r]) % nb][r] for r in range(4)] for c in range(nb)]
        if rnd != last:
            state = [[gmul(col[r], 2) ^ gmul(col[(r + 1) % 4], 3) ^ col[(r + 2) % 4] ^ col[(r + 3) % 4] for r in range(4)] for col in state]
        state = [[state[c][r] ^ round_keys[rnd][4 * c + r] for r in range(4)] for c in range(nb)]
    return bytes(b for col in state for b in col)


def encrypt_cbc(key, iv, plain):
    size = len(iv)
    pad = size - len(plain) % size
    data = plain + bytes([pad]) * pad
    keys = expand_key(key, size // 4)
    previous, out = iv, b""
    for i in range(0, len(data), size):
        previous = encrypt_block(keys, bytes(a ^ b for a, b in zip(data[i:i + size], previous)))
        out += previous
    return out


def check_against_fips197():
    key = bytes(range(32))
    plain = bytes.fromhex("00112233445566778899aabbccddeeff")
    expected = bytes.fromhex("8ea2b7ca516745bfeafc49904b496089")
    got = encrypt_block(expand_key(key, 4), plain)
    if got != expected:
        raise SystemExit("Rijndael does not give the FIPS-197 AES-256 example: " + got.hex())


# --- the cases ------------------------------------------------------------------------------------------

CASES = [
    ("empty text", "vector pass phrase", ""),
    ("exactly one block", "vector pass phrase", "exactly thirty-two bytes of text"),
    ("short XML document", "vector pass phrase",
     '<?xml version="1.0" encoding="utf-8"?>\n<Config>\n  <IDs AdmobBanner="banner-1" />\n</Config>'),
    ("non-ASCII pass phrase and text", "пароль — mot de passe ü 🔑", "新游戏 — nouvelle ümlaut 🚗"),
]


def make(name, pass_phrase, text):
    salt = hashlib.sha256(("salt:" + name).encode("utf-8")).digest()
    iv = hashlib.sha256(("vector:" + name).encode("utf-8")).digest()
    key = hashlib.pbkdf2_hmac("sha1", pass_phrase.encode("utf-8"), salt, 1000, 32)
    blocks = encrypt_cbc(key, iv, text.encode("utf-8"))
    return {
        "name": name,
        "passPhrase": pass_phrase,
        "cipherText": base64.b64encode(salt + iv + blocks).decode("ascii"),
        "plainText": text,
    }


def main():
    check_against_fips197()
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "vectors.json")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump([make(*case) for case in CASES], f, ensure_ascii=False, indent=2)
        f.write("\n")
    print("wrote", path)


if __name__ == "__main__":
    main()
